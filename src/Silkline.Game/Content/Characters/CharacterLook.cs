using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>The marks of a hero's suit: the silk-line thread from the wrists over the shoulders, a hood with a visor, a knot on the chest.</summary>
public sealed record SuitMarks(Color Thread, Color Hood, Color Visor, Color Emblem);

/// <summary>
/// How a character looks: body size and the colours of skin, hair, top, trousers and shoes, with an optional cap, a
/// trim band round the chest (an officer's high-vis) and, for a hero, the marks of the suit.
/// </summary>
public sealed record CharacterLook(
    string Name,
    float Height,
    float Build,
    Color Skin,
    Color Hair,
    Color Top,
    Color Bottom,
    Color Shoes,
    Color? Cap = null,
    bool LongSleeves = false,
    Color? Trim = null,
    SuitMarks? Suit = null)
{
    /// <summary>Skin tones the game's people share.</summary>
    internal static readonly Color Pale = new(0.93f, 0.78f, 0.66f);
    internal static readonly Color Tan = new(0.78f, 0.58f, 0.42f);
    internal static readonly Color Brown = new(0.50f, 0.34f, 0.24f);
    internal static readonly Color Dark = new(0.32f, 0.22f, 0.16f);

    private static readonly Color DeepTeal = new(0.05f, 0.31f, 0.34f);
    private static readonly Color Graphite = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Silver = new(0.80f, 0.86f, 0.88f);
    private static readonly Color HighVis = new(0.80f, 0.92f, 0.18f);

    /// <summary>
    /// Silkline: a fitted suit in deep teal over graphite legs, gloves and boots, a pale silver thread from each wrist over
    /// the shoulders, a graphite hood with a narrow silver-teal visor, and a knot on the chest.
    /// </summary>
    public static readonly CharacterLook Hero = new("Hero", 1.8f, 1.02f, Graphite, Graphite, DeepTeal, Graphite, Graphite, LongSleeves: true,
        Suit: new SuitMarks(Silver, Graphite, new Color(0.62f, 0.92f, 0.90f), Silver));

    /// <summary>The people of the city: varied heights, builds, skins and clothes.</summary>
    public static readonly CharacterLook[] Pedestrians =
    [
        new("Office Worker", 1.78f, 1.0f, Pale, new Color(0.25f, 0.18f, 0.12f), new Color(0.85f, 0.87f, 0.92f), new Color(0.20f, 0.22f, 0.28f), new Color(0.12f, 0.10f, 0.09f), LongSleeves: true),
        new("Jogger", 1.70f, 0.9f, Tan, new Color(0.10f, 0.08f, 0.07f), new Color(0.95f, 0.55f, 0.15f), new Color(0.15f, 0.15f, 0.18f), new Color(0.90f, 0.90f, 0.92f)),
        new("Student", 1.66f, 0.92f, Brown, new Color(0.08f, 0.06f, 0.05f), new Color(0.30f, 0.62f, 0.40f), new Color(0.30f, 0.40f, 0.65f), new Color(0.85f, 0.20f, 0.20f)),
        new("Builder", 1.86f, 1.2f, Dark, new Color(0.05f, 0.05f, 0.05f), new Color(0.95f, 0.80f, 0.15f), new Color(0.35f, 0.30f, 0.22f), new Color(0.35f, 0.22f, 0.12f), Cap: new Color(0.95f, 0.80f, 0.15f)),
        new("Shopper", 1.62f, 0.88f, Pale, new Color(0.70f, 0.45f, 0.20f), new Color(0.70f, 0.25f, 0.55f), new Color(0.85f, 0.80f, 0.70f), new Color(0.30f, 0.18f, 0.12f), LongSleeves: true),
        new("Courier", 1.74f, 1.0f, Dark, new Color(0.12f, 0.09f, 0.08f), new Color(0.15f, 0.55f, 0.85f), new Color(0.12f, 0.12f, 0.14f), new Color(0.95f, 0.95f, 0.95f), Cap: new Color(0.15f, 0.55f, 0.85f)),
        new("Pensioner", 1.68f, 1.1f, Pale, new Color(0.86f, 0.86f, 0.84f), new Color(0.55f, 0.42f, 0.30f), new Color(0.40f, 0.40f, 0.42f), new Color(0.20f, 0.14f, 0.10f), LongSleeves: true),
        new("Tourist", 1.80f, 1.25f, Tan, new Color(0.55f, 0.35f, 0.15f), new Color(0.95f, 0.92f, 0.55f), new Color(0.75f, 0.65f, 0.45f), new Color(0.55f, 0.40f, 0.25f), Cap: new Color(0.90f, 0.90f, 0.88f)),
        new("Artist", 1.64f, 0.85f, Brown, new Color(0.60f, 0.12f, 0.16f), new Color(0.10f, 0.10f, 0.12f), new Color(0.55f, 0.20f, 0.25f), new Color(0.10f, 0.10f, 0.10f), LongSleeves: true),
        new("Chef", 1.76f, 1.15f, Tan, new Color(0.15f, 0.10f, 0.08f), new Color(0.96f, 0.96f, 0.96f), new Color(0.20f, 0.20f, 0.22f), new Color(0.12f, 0.12f, 0.12f), Cap: new Color(0.97f, 0.97f, 0.97f), LongSleeves: true),
    ];

    /// <summary>Police officers: navy uniform and cap with a high-vis band.</summary>
    public static readonly CharacterLook[] Police =
    [
        new("Officer", 1.82f, 1.1f, Tan, new Color(0.10f, 0.08f, 0.07f), new Color(0.12f, 0.18f, 0.36f), new Color(0.08f, 0.10f, 0.20f), new Color(0.05f, 0.05f, 0.05f), Cap: new Color(0.08f, 0.10f, 0.22f), LongSleeves: true, Trim: HighVis),
        new("Sergeant", 1.75f, 1.15f, Brown, new Color(0.20f, 0.20f, 0.20f), new Color(0.12f, 0.18f, 0.36f), new Color(0.08f, 0.10f, 0.20f), new Color(0.05f, 0.05f, 0.05f), Cap: new Color(0.08f, 0.10f, 0.22f), LongSleeves: true, Trim: HighVis),
    ];

    /// <summary>The avatar the rig lays its bones out for.</summary>
    public Avatar CreateAvatar() => new(Name, Height, Build);
}
