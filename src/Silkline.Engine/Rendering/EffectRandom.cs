namespace Silkline.Engine;

/// <summary>The random stream visual effects draw from, split once off the world's seeded source.</summary>
/// <remarks>Effects stay repeatable for a seed, and however many particles they emit, gameplay's own draws never shift.</remarks>
public sealed class EffectRandom : EngineSystem
{
    private RandomSource? _source;

    /// <summary>The effects' stream, seeded from the world's source on first use.</summary>
    public RandomSource Source => _source ??= new RandomSource((int)Engine.Random.NextUInt());
}
