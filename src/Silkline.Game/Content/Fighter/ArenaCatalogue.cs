/*
 * Holds the arenas as plain data, built once when the class is first used and read through All. An
 * entry states only what sets its arena apart; anything it omits comes from the defaults of
 * ArenaLayout. Places in a yard are fractions of its half size while block sizes are metres, and
 * Mirrored turns one right-hand block into a left and right pair that is spread into the list. The
 * order of entries matters, because ArenaWaves keeps its waves by level in a table of the same
 * length. Static initialisers run from top to bottom, so the colour fields must stay above All,
 * which reads them.
 */
using Silkline.Engine;
using Silkline.Game.Content.Characters;

namespace Silkline.Game.Content.Fighter;

/// <summary>The five arenas in level order, each with its own yard, light and gang.</summary>
public static class ArenaCatalogue
{
    /// <summary>
    /// Short names for the shared CharacterLook colours, copied once when this class initialises.
    /// Within each gang the three members take three different ones: always Pale and Tan, with
    /// either Brown or Dark as the third.
    /// </summary>
    private static readonly Color Pale = CharacterLook.Pale;
    private static readonly Color Tan = CharacterLook.Tan;
    private static readonly Color Brown = CharacterLook.Brown;
    private static readonly Color Dark = CharacterLook.Dark;
    /// <summary>
    /// The last unnamed colour of thirteen of the fifteen looks, so a change here shows in every
    /// arena. Only the Static Runner and the Lantern Kid pass a light colour of their own in its
    /// place.
    /// </summary>
    private static readonly Color Boots = new(0.1f, 0.08f, 0.07f);

    /// <summary>
    /// Shared by the two cubes in the Dockyard and the one in the Night Market, so those stay alike
    /// when it changes.
    /// </summary>
    private static readonly Color Crate = new(0.55f, 0.38f, 0.2f);
    /// <summary>
    /// Used for the two side blocks of the Rooftop and the long low block in the middle of the
    /// Foundry.
    /// </summary>
    private static readonly Color Steel = new(0.42f, 0.45f, 0.5f);
    /// <summary>
    /// Used only by the four Parking Deck pillars, which are 6 m tall to match that arena's
    /// WallHeight; change the two heights together or the pillars stop level with the wall no
    /// longer.
    /// </summary>
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.58f);

    /// <summary>
    /// Every read returns the same list and the same layouts, so treat their arrays as read-only: a
    /// write would reach all later readers. An entry that sets an array replaces the default whole,
    /// without merging; the Night Market's six lamps stand instead of the usual four. Resizing a
    /// yard moves its blocks but does not scale them. In the Night Market, 26 m wide, a stall at
    /// 0.78 is centred at x = 0.78 * 13 = 10.14 and is 3 m wide, so its outer side is at 11.64,
    /// 1.36 m from the wall.
    /// </summary>
    public static IReadOnlyList<ArenaLayout> All { get; } =
    [
        // Dusk on the docks: the Tidewater Crew in oilskin green with mustard beanies among shipping crates.
        new ArenaLayout
        {
            // This entry sets no Size, Lamps, Entrances or Spawn, so it gets the default 40 by 40
            // yard with a half size of 20. Its first block, at (-0.75, 0.35), is centred at x =
            // -15, z = 7 and reaches from x = -18 to -12. The second spans x from 13.15 to 15.65
            // and z from -5 to 1, close to the default entrance at (0.8, 0.1), which is x = 16, z
            // = 2. Check blocks against those inherited entrances before moving or enlarging them.
            Name = "Dockyard",
            Floor = new Color(0.38f, 0.37f, 0.36f),
            Wall = new Color(0.36f, 0.42f, 0.48f),
            Blocks =
            [
                (new(-0.75f, 0.35f), new Vec3(6f, 2.6f, 2.5f), new Color(0.7f, 0.28f, 0.15f)),
                (new(0.72f, -0.1f), new Vec3(2.5f, 2.6f, 6f), new Color(0.16f, 0.4f, 0.55f)),
                (new(-0.55f, -0.7f), new Vec3(1.6f, 1.6f, 1.6f), Crate),
                (new(0.5f, 0.75f), new Vec3(1.8f, 1.8f, 1.8f), Crate),
            ],
            Light = new(new Vec3(18f, 250f, 0f), new Color(1f, 0.72f, 0.45f), 0.95f,
                Ambient: new Color(0.42f, 0.36f, 0.38f), Sky: new Color(0.95f, 0.6f, 0.4f), Fog: new Color(0.78f, 0.55f, 0.45f)),
            Gang = new(
                Fists: new("Tidewater Deckhand", 1.8f, 1.1f, Tan, new Color(0.1f, 0.08f, 0.06f), new Color(0.2f, 0.36f, 0.26f), new Color(0.25f, 0.24f, 0.2f), Boots, Cap: new Color(0.85f, 0.68f, 0.12f), LongSleeves: true),
                Bat: new("Tidewater Bruiser", 1.88f, 1.25f, Dark, new Color(0.05f, 0.05f, 0.05f), new Color(0.2f, 0.36f, 0.26f), new Color(0.3f, 0.22f, 0.14f), Boots, Cap: new Color(0.85f, 0.68f, 0.12f)),
                Gunman: new("Tidewater Spotter", 1.76f, 0.95f, Pale, new Color(0.5f, 0.3f, 0.15f), new Color(0.12f, 0.2f, 0.16f), new Color(0.18f, 0.17f, 0.15f), Boots, Cap: new Color(0.12f, 0.12f, 0.1f), LongSleeves: true)),
        },
        // A rooftop at night: the Static Kings in black leather and violet under blue floodlights and humming vents.
        new ArenaLayout
        {
            Name = "Rooftop",
            Size = new Vec2(34f, 34f),
            WallHeight = 3f,
            Floor = new Color(0.3f, 0.31f, 0.34f),
            Wall = new Color(0.4f, 0.4f, 0.44f),
            Blocks =
            [
                (new(-0.6f, 0.55f), new Vec3(3f, 1.8f, 2f), Steel),
                (new(0.62f, 0.5f), new Vec3(2f, 1.8f, 3f), Steel),
                (new(0f, 0.45f), new Vec3(4f, 4f, 2.5f), new Color(0.52f, 0.5f, 0.46f)),
                (new(0.7f, -0.55f), new Vec3(1.2f, 2.8f, 1.2f), new Color(0.2f, 0.22f, 0.3f)),
            ],
            LampColor = new Color(0.55f, 0.75f, 1f),
            Light = new(new Vec3(60f, 140f, 0f), new Color(0.55f, 0.62f, 0.95f), 0.7f,
                Ambient: new Color(0.26f, 0.28f, 0.42f), Sky: new Color(0.08f, 0.1f, 0.22f), Fog: new Color(0.12f, 0.14f, 0.28f)),
            Gang = new(
                Fists: new("Static Runner", 1.75f, 0.95f, Brown, new Color(0.05f, 0.04f, 0.04f), new Color(0.1f, 0.1f, 0.12f), new Color(0.42f, 0.16f, 0.6f), new Color(0.9f, 0.9f, 0.92f), LongSleeves: true),
                Bat: new("Static Enforcer", 1.9f, 1.2f, Pale, new Color(0.85f, 0.85f, 0.8f), new Color(0.1f, 0.1f, 0.12f), new Color(0.12f, 0.12f, 0.14f), Boots, Cap: new Color(0.5f, 0.2f, 0.7f)),
                Gunman: new("Static Lookout", 1.8f, 1f, Tan, new Color(0.1f, 0.06f, 0.04f), new Color(0.42f, 0.16f, 0.6f), new Color(0.1f, 0.1f, 0.12f), Boots, Cap: new Color(0.1f, 0.1f, 0.12f), LongSleeves: true)),
        },
        // A parking deck under pale tubes: the Concrete Saints in grey hoodies and orange work trousers among pillars (the near ones stand aside, clear of the camera).
        new ArenaLayout
        {
            Name = "Parking Deck",
            Size = new Vec2(46f, 32f),
            WallHeight = 6f,
            Floor = new Color(0.5f, 0.5f, 0.48f),
            Wall = new Color(0.58f, 0.58f, 0.55f),
            Blocks =
            [
                .. Mirrored(new(0.72f, -0.25f), new Vec3(1f, 6f, 1f), Concrete),
                .. Mirrored(new(0.45f, 0.45f), new Vec3(1f, 6f, 1f), Concrete),
                (new(-0.82f, -0.45f), new Vec3(2f, 1.4f, 4.4f), new Color(0.6f, 0.1f, 0.12f)),
                (new(0.15f, 0.8f), new Vec3(4.4f, 1.4f, 2f), new Color(0.85f, 0.82f, 0.75f)),
            ],
            LampColor = new Color(0.85f, 1f, 0.9f),
            Light = new(new Vec3(75f, 10f, 0f), new Color(0.85f, 0.98f, 0.9f), 0.8f,
                Ambient: new Color(0.4f, 0.46f, 0.42f), Sky: new Color(0.3f, 0.34f, 0.32f), Fog: new Color(0.32f, 0.36f, 0.34f)),
            Gang = new(
                Fists: new("Saint Lifter", 1.78f, 1.05f, Pale, new Color(0.3f, 0.2f, 0.1f), new Color(0.55f, 0.56f, 0.58f), new Color(0.9f, 0.45f, 0.12f), Boots, Cap: new Color(0.92f, 0.92f, 0.9f), LongSleeves: true),
                Bat: new("Saint Breaker", 1.92f, 1.28f, Dark, new Color(0.05f, 0.05f, 0.05f), new Color(0.55f, 0.56f, 0.58f), new Color(0.9f, 0.45f, 0.12f), Boots),
                Gunman: new("Saint Marksman", 1.8f, 1f, Tan, new Color(0.2f, 0.14f, 0.1f), new Color(0.3f, 0.31f, 0.33f), new Color(0.9f, 0.45f, 0.12f), Boots, Cap: new Color(0.3f, 0.31f, 0.33f), LongSleeves: true)),
        },
        // A night market alley: the Lantern Boys in maroon vests and teal under strings of warm lamps between stalls.
        new ArenaLayout
        {
            Name = "Night Market",
            Size = new Vec2(26f, 44f),
            WallHeight = 10f,
            Floor = new Color(0.42f, 0.36f, 0.3f),
            Wall = new Color(0.55f, 0.36f, 0.3f),
            Blocks =
            [
                (new(-0.78f, 0.3f), new Vec3(3f, 2.2f, 4f), new Color(0.75f, 0.2f, 0.18f)),
                (new(0.78f, 0.05f), new Vec3(3f, 2.2f, 4f), new Color(0.2f, 0.5f, 0.45f)),
                (new(-0.78f, -0.5f), new Vec3(3f, 2.2f, 3f), new Color(0.85f, 0.65f, 0.2f)),
                (new(0.75f, 0.7f), new Vec3(1.4f, 1.4f, 1.4f), Crate),
            ],
            Lamps = [new(-0.9f, -0.8f), new(0.9f, -0.4f), new(-0.9f, 0f), new(0.9f, 0.4f), new(-0.9f, 0.85f), new(0.9f, 0.9f)],
            LampColor = new Color(1f, 0.7f, 0.35f),
            Light = new(new Vec3(40f, 320f, 0f), new Color(1f, 0.8f, 0.6f), 0.75f,
                Ambient: new Color(0.45f, 0.32f, 0.3f), Sky: new Color(0.25f, 0.14f, 0.2f), Fog: new Color(0.35f, 0.2f, 0.22f)),
            Entrances = [new(-0.4f, 0.9f), new(0.4f, 0.9f), new(0f, 0.75f), new(-0.4f, 0.55f), new(0.4f, 0.6f)],
            Spawn = new Vec2(0f, -0.6f),
            Gang = new(
                Fists: new("Lantern Kid", 1.68f, 0.9f, Brown, new Color(0.05f, 0.04f, 0.04f), new Color(0.5f, 0.1f, 0.16f), new Color(0.1f, 0.45f, 0.45f), new Color(0.9f, 0.85f, 0.75f)),
                Bat: new("Lantern Heavy", 1.86f, 1.25f, Tan, new Color(0.1f, 0.06f, 0.04f), new Color(0.5f, 0.1f, 0.16f), new Color(0.1f, 0.3f, 0.3f), Boots, Cap: new Color(0.1f, 0.45f, 0.45f)),
                Gunman: new("Lantern Sharpshooter", 1.78f, 1f, Pale, new Color(0.05f, 0.04f, 0.04f), new Color(0.3f, 0.06f, 0.1f), new Color(0.1f, 0.45f, 0.45f), Boots, Cap: new Color(0.5f, 0.1f, 0.16f), LongSleeves: true)),
        },
        // A foundry floor: the Cinder Hands in soot-brown overalls and orange hard hats around glowing furnaces.
        new ArenaLayout
        {
            Name = "Foundry",
            Size = new Vec2(42f, 42f),
            WallHeight = 12f,
            Floor = new Color(0.28f, 0.25f, 0.23f),
            Wall = new Color(0.35f, 0.3f, 0.28f),
            Blocks =
            [
                .. Mirrored(new(0.7f, 0.65f), new Vec3(4f, 5f, 4f), new Color(0.95f, 0.4f, 0.1f)),
                (new(0f, 0.1f), new Vec3(1.2f, 1.2f, 6f), Steel),
                .. Mirrored(new(0.6f, -0.5f), new Vec3(2f, 1f, 2f), new Color(0.3f, 0.3f, 0.32f)),
            ],
            LampColor = new Color(1f, 0.55f, 0.2f),
            Light = new(new Vec3(65f, 200f, 0f), new Color(1f, 0.6f, 0.35f), 0.85f,
                Ambient: new Color(0.45f, 0.28f, 0.22f), Sky: new Color(0.2f, 0.12f, 0.1f), Fog: new Color(0.35f, 0.18f, 0.12f)),
            Entrances = [new(-0.3f, 0.85f), new(0.3f, 0.85f), new(-0.85f, 0.1f), new(0.85f, 0.1f), new(0f, 0.9f)],
            Gang = new(
                Fists: new("Cinder Stoker", 1.82f, 1.1f, Dark, new Color(0.05f, 0.05f, 0.05f), new Color(0.36f, 0.26f, 0.18f), new Color(0.36f, 0.26f, 0.18f), Boots, Cap: new Color(0.95f, 0.5f, 0.1f), LongSleeves: true),
                Bat: new("Cinder Smith", 1.95f, 1.35f, Tan, new Color(0.2f, 0.2f, 0.2f), new Color(0.25f, 0.2f, 0.16f), new Color(0.36f, 0.26f, 0.18f), Boots, Cap: new Color(0.95f, 0.5f, 0.1f)),
                Gunman: new("Cinder Foreman", 1.8f, 1.05f, Pale, new Color(0.4f, 0.4f, 0.4f), new Color(0.15f, 0.15f, 0.16f), new Color(0.36f, 0.26f, 0.18f), Boots, Cap: new Color(0.95f, 0.85f, 0.2f), LongSleeves: true)),
        },
    ];

    // A pair of blocks either side of the yard's centre line, the left one first.
    private static (Vec2 At, Vec3 Size, Color Color)[] Mirrored(Vec2 right, Vec3 size, Color color) =>
        [(new(-right.X, right.Y), size, color), (right, size, color)];
}
