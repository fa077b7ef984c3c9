namespace Silkline.Engine;

/// <summary>The sun: a directional light shining along its transform's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier (1 is a clear day).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Whether the sun throws shadows (the quality level can still turn them off).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The world direction the light travels.</summary>
    public Vec3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.GetSystem<Lighting>().AddLight(this);

    protected internal override void OnDisable() => Engine.GetSystem<Lighting>().RemoveLight(this);
}
