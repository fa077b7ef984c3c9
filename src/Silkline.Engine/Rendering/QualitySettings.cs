namespace Silkline.Engine;

/// <summary>What one quality level asks of the renderer: how far shadows, the city and full-detail people are drawn.</summary>
/// <param name="CrowdDetailDistance">Metres from the eye within which people are drawn in full detail; beyond, coarser.</param>
public sealed record QualityLevel(string Name, float ShadowDistance, float DrawDistance, int MaxParticles, int Antialiasing, float CrowdDetailDistance);

/// <summary>The quality levels 0 (lowest) to 4 (highest) and the level in use, chosen at start-up from the device.</summary>
public sealed class QualitySettings : EngineSystem
{
    /// <summary>The levels, lowest first.</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels = new[]
    {
        new QualityLevel("Very Low", 0f, 250f, 100, 0, 8f),
        new QualityLevel("Low", 40f, 350f, 250, 0, 14f),
        new QualityLevel("Medium", 80f, 500f, 500, 2, 20f),
        new QualityLevel("High", 120f, 700f, 1000, 4, 28f),
        new QualityLevel("Very High", 200f, 1000f, 2000, 4, 40f),
    };

    /// <summary>The default level before anything chooses one.</summary>
    public const int DefaultLevel = 2;

    /// <summary>The index of the level in use.</summary>
    public int Level { get; private set; } = DefaultLevel;

    /// <summary>The settings of the level in use.</summary>
    public QualityLevel Current => Levels[Level];

    /// <summary>Switches to a level; an index outside 0..4 is reported and the level stays as it was.</summary>
    public void SetLevel(int index)
    {
        if (index < 0 || index >= Levels.Count)
        {
            EngineLog.Warning($"Quality level {index} does not exist; keeping level {Level} ({Current.Name}).");
            return;
        }
        Level = index;
    }

    /// <summary>The current world's level index.</summary>
    public static int GetQualityLevel() => ForCurrent().Level;

    /// <summary>Sets the current world's level.</summary>
    public static void SetQualityLevel(int index) => ForCurrent().SetLevel(index);

    private static QualitySettings ForCurrent() =>
        (GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.")).GetSystem<QualitySettings>();
}
