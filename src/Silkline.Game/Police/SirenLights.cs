using Silkline.Engine;

namespace Silkline.Game.Police;

/// <summary>Flashes a police car's light bar, red and blue in turn, while the car is in play.</summary>
public sealed class SirenLights : Component
{
    /// <summary>Flashes a second, each lamp lit for half of each.</summary>
    public float flashesPerSecond = 3f;

    /// <summary>The two lamps of the bar, lit in turn.</summary>
    public Renderer? red;
    public Renderer? blue;

    private float _phase;

    protected override void Update()
    {
        _phase = (_phase + Time.DeltaTime * flashesPerSecond) % 1f;
        bool redTurn = _phase < 0.5f;
        if (red.Exists()) red.Enabled = redTurn;
        if (blue.Exists()) blue.Enabled = !redTurn;
    }
}
