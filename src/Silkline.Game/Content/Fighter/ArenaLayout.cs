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

    public ArenaLight Light { get; init; } = ArenaLight.Daylight;

    /// <summary>Where the gang comes in, as fractions of the half size from the centre.</summary>
    public Vec2[] Entrances { get; init; } = [new(-0.75f, 0.8f), new(0.75f, 0.8f), new(-0.8f, 0.1f), new(0.8f, 0.1f), new(0f, 0.85f)];

    /// <summary>The player starts here, as a fraction of the half size, facing the far wall.</summary>
    public Vec2 Spawn { get; init; } = new(0f, -0.45f);

    public required ArenaGang Gang { get; init; }
}

/// <summary>An arena's light: the sun's direction, colour and strength, and the ambient light, sky and fog around it.</summary>
public sealed record ArenaLight(Vec3 SunEuler, Color SunColor, float SunIntensity, Color Ambient, Color Sky, Color Fog)
{
    /// <summary>Plain daylight, for an arena that names no light of its own.</summary>
    public static ArenaLight Daylight { get; } = new(new Vec3(50f, 30f, 0f), new Color(1f, 0.96f, 0.88f), 1f,
        Ambient: new Color(0.45f, 0.48f, 0.55f), Sky: new Color(0.53f, 0.72f, 0.9f), Fog: new Color(0.7f, 0.78f, 0.86f));
}

/// <summary>The looks of the gang that holds an arena: brawlers with fists, with bats, and gunmen.</summary>
public sealed record ArenaGang(CharacterLook Fists, CharacterLook Bat, CharacterLook Gunman)
{
    /// <summary>The look of the members who fight in <paramref name="role"/>.</summary>
    public CharacterLook For(GangRole role) => role switch { GangRole.Bat => Bat, GangRole.Gunman => Gunman, _ => Fists };
}
