namespace Silkline.Game.Progression;

/// <summary>What a day of the daily-reward calendar gives; only coins change the game's state.</summary>
public enum RewardType
{
    Coins = 0,
    Ball = 1,
    SkyBox = 2,
    Road = 3,
    Key = 4,
    Magnet = 5,
}
