namespace Silkline.Engine;

/// <summary>A character's look as the humanoid rig builds it: height and build; animators drive the rigs of their current avatar.</summary>
public sealed class Avatar
{
    /// <summary>The height the rig's standard proportions are laid out for.</summary>
    public const float StandardHeight = 1.8f;

    /// <summary>The shared standard look, 1.8 m and average build.</summary>
    public static readonly Avatar Standard = new("Standard");

    public Avatar(string name, float height = StandardHeight, float build = 1f)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An avatar needs a name.", nameof(name));
        if (!float.IsFinite(height) || height < 0.3f || height > 4f) throw new ArgumentOutOfRangeException(nameof(height), height, "An avatar's height is between 0.3 and 4 metres.");
        if (!float.IsFinite(build) || build < 0.5f || build > 2f) throw new ArgumentOutOfRangeException(nameof(build), build, "An avatar's build is between 0.5 and 2.");
        Name = name;
        Height = height;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Standing height in metres.</summary>
    public float Height { get; }

    /// <summary>Width factor: shoulders and hips are set this much wider than standard.</summary>
    public float Build { get; }

    /// <summary>Height over the standard height: every bone length is scaled by it.</summary>
    public float Scale => Height / StandardHeight;

    public override string ToString() => Name;
}
