using Silkline.Engine;
using Silkline.Game.Content.Characters;

namespace Silkline.Game.Content.Fighter;

/// <summary>One arena of the fighting scene: its yard, what stands in it, its light and the gang that holds it.</summary>
public sealed record ArenaLayout
{
    public required string Name { get; init; }

    /// <summary>Inside size of the yard, x by z.</summary>
    public Vec2 Size { get; init; } = new(40f, 40f);

    /// <summary>Height of the back and side walls; the near side, where the camera stands, is a low barrier.</summary>
    public float WallHeight { get; init; } = 8f;

    public Color Floor { get; init; } = new(0.45f, 0.45f, 0.47f);
    public Color Wall { get; init; } = new(0.5f, 0.46f, 0.42f);

    /// <summary>Boxes standing in the yard: centre of the base as fractions of the half size, size in metres, colour.</summary>
    public (Vec2 At, Vec3 Size, Color Color)[] Blocks { get; init; } = [];

    /// <summary>Lamp posts as fractions of the half size, and the colour of their light.</summary>
    public Vec2[] Lamps { get; init; } = [new(-0.9f, -0.9f), new(0.9f, -0.9f), new(0.9f, 0.9f), new(-0.9f, 0.9f)];
    public Color LampColor { get; init; } = new(1f, 0.92f, 0.7f);

    public Vec3 SunEuler { get; init; } = new(50f, 30f, 0f);
    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; init; } = 1f;
    public Color Ambient { get; init; } = new(0.45f, 0.48f, 0.55f);
    public Color Sky { get; init; } = new(0.53f, 0.72f, 0.9f);
    public Color Fog { get; init; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Where the gang comes in, as fractions of the half size from the centre.</summary>
    public Vec2[] Entrances { get; init; } = [new(-0.75f, 0.8f), new(0.75f, 0.8f), new(-0.8f, 0.1f), new(0.8f, 0.1f), new(0f, 0.85f)];

    /// <summary>The player starts here, as a fraction of the half size, facing the far wall.</summary>
    public Vec2 Spawn { get; init; } = new(0f, -0.45f);

    /// <summary>The gang's looks: brawlers with fists, with bats, and gunmen.</summary>
    public required CharacterLook Fists { get; init; }
    public required CharacterLook Bat { get; init; }
    public required CharacterLook Gunman { get; init; }
}
