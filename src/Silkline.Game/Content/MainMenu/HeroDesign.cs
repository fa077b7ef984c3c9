using Silkline.Engine;
using Silkline.Game.Content.Characters;

namespace Silkline.Game.Content.MainMenu;

/// <summary>One hero of the roster as the designer set him: name, body and suit, silhouette, stats, price and videos to unlock.</summary>
public sealed record HeroDesign(
    string Name,
    CharacterLook Look,
    Color Trim,
    SuitFeatures Features,
    float Health,
    float Energy,
    float Power,
    float Stamina,
    int Price,
    int VideoToUnlock);
