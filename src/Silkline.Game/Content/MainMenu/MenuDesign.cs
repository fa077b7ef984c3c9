using Silkline.Engine;
using Silkline.Game.Content.Levels;
using Silkline.Game.Progression;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Every designer value of the "Menu" scene in one place.</summary>
public sealed record MenuDesign
{
    /// <summary>The heroes, in the order of the saved records.</summary>
    public IReadOnlyList<HeroDesign> Heroes { get; init; } = HeroRoster.All;

    /// <summary>The levels' names in play order, one button each; the saved unlock list grows to this many.</summary>
    public IReadOnlyList<string> LevelTitles { get; init; } = StoryMissions.All.Select(m => m.Title).ToArray();

    /// <summary>Buttons on the level screen.</summary>
    public int LevelCount => LevelTitles.Count;

    /// <summary>The calendar's days in order: what each gives.</summary>
    public IReadOnlyList<(RewardType Type, int Coins)> DailyRewards { get; init; } =
    [
        (RewardType.Coins, 100), (RewardType.Coins, 200), (RewardType.Coins, 300), (RewardType.Coins, 400),
        (RewardType.Coins, 500), (RewardType.Coins, 750), (RewardType.Coins, 1500),
    ];

    /// <summary>The coin shop's video offers.</summary>
    public IReadOnlyList<int> ShopOffers { get; init; } = [300, 750];

    /// <summary>How fast the hero preview turns, degrees a second.</summary>
    public float PreviewTurnSpeed { get; init; } = 18f;

    /// <summary>Dusk over the rooftop: a warm low sun, an amber sky and haze, a cool ambient.</summary>
    public Color SunColor { get; init; } = new(1f, 0.78f, 0.58f);
    public Color Sky { get; init; } = new(0.92f, 0.62f, 0.46f);
    public Color Fog { get; init; } = new(0.86f, 0.62f, 0.52f);
    public Color Ambient { get; init; } = new(0.42f, 0.42f, 0.50f);

    /// <summary>The seed of the skyline behind the stage.</summary>
    public int SkylineSeed { get; init; } = 11;

    public static MenuDesign Default { get; } = new();
}
