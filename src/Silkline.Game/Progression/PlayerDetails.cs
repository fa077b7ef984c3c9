using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>The designer's record of one hero of the roster: price, videos to unlock, display model, stats and roster-icon overlays.</summary>
public sealed class PlayerDetails
{
    /// <summary>Mirror of the saved unlock flag, set when the roster initialises.</summary>
    public bool isUnlocked;

    /// <summary>Coins the hero costs; the player needs strictly more.</summary>
    public int price;

    /// <summary>Mirror of the saved count of videos watched towards the unlock.</summary>
    public int watchedVideos;

    /// <summary>Rewarded videos that unlock the hero.</summary>
    public int videoToUnlock = 3;

    /// <summary>The hero's display model, shown while he is chosen.</summary>
    public SceneObject? player;

    public float health;
    public float energy;
    public float power;
    public float stamina;

    /// <summary>The roster icon's lock overlay.</summary>
    public SceneObject? lockImage;

    /// <summary>The roster icon's selection overlay.</summary>
    public SceneObject? selectedImage;

    /// <summary>The hero's name, shown over the stats.</summary>
    public string heroName = string.Empty;
}
