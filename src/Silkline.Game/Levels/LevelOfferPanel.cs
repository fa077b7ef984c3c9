using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Player;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Levels;

/// <summary>The city's offer of a fighting level at its trigger point: play it, or for a locked one, play it after a rewarded video.</summary>
public sealed class LevelOfferPanel : Component
{
    public const string PlayText = "Do you want to play level  ";
    public const string LockedText = "Level is locked watch video to play level  ";

    public SceneObject? lvlOfferPanel;
    public SceneObject? videoBtn;
    public SceneObject? normalBtn;
    public Text? lvlDescriptionTxt;

    /// <summary>Offers an unlocked level; <paramref name="status"/> shows or hides the panel.</summary>
    public void PopulateLevelDetailInWindow(bool status, int lvlNumber)
    {
        Show(videoBtn, false);
        Show(normalBtn, true);
        Show(lvlOfferPanel, status);
        Describe(PlayText, lvlNumber);
    }

    /// <summary>Offers a locked level for a rewarded video.</summary>
    public void PopulateLevelDetailInWindow(int lvlNumber)
    {
        Show(lvlOfferPanel, true);
        Show(videoBtn, true);
        Show(normalBtn, false);
        Describe(LockedText, lvlNumber);
    }

    /// <summary>Offers the level of a trigger the player walked into, by its lock.</summary>
    public void Offer(LevelTrigger trigger)
    {
        if (trigger.IsLocked) PopulateLevelDetailInWindow(trigger.lvlNumber);
        else PopulateLevelDetailInWindow(true, trigger.lvlNumber);
    }

    public void YesPlayLevel() => UIController.Instance?.LoadFighterScene();

    public void VideoToPlayLevel() => AdRequests.OfferRewarded(YesPlayLevel);

    public void No() => Show(lvlOfferPanel, false);

    private void Describe(string text, int lvlNumber)
    {
        if (lvlDescriptionTxt.Exists()) lvlDescriptionTxt.Content = text + (lvlNumber + 1).ToString(CultureInfo.InvariantCulture);
        if (SaveData.Instance != null) SaveData.Instance.lastSelectedLevel = lvlNumber;
    }
}
