using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Ads;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Progression;

/// <summary>
/// The daily-reward calendar: one claim per day once 24 hours have passed since the last (local time), or at once
/// after a rewarded video. Its progress lives in the key-value store: the last claim moment and the day index.
/// </summary>
public sealed class DailyRewardManager : Component
{
    /// <summary>The key-value store key of the claimed day count.</summary>
    public const string CurrentDayKey = "currentDay";

    /// <summary>Hours between two claims without a video.</summary>
    public const double HoursBetweenClaims = 24.0;

    /// <summary>Used only in the claim's log line.</summary>
    public int rewardAmount = 100;

    /// <summary>The key-value store key of the last claim moment.</summary>
    public string lastClaimedDateKey = "LastClaimedDate";

    /// <summary>The reward-ready badge.</summary>
    public SceneObject? notification_Img;

    public SceneObject? claimRewardBtn;
    public SceneObject? watchVideoForNextDay;

    /// <summary>The calendar's days, in order.</summary>
    public List<DailyRewardItem> rewards = new();

    public Sprite? selectedSprite;
    public Sprite? unSelectedSprite;

    /// <summary>The day index as last checked.</summary>
    public int currentDay;

    /// <summary>Shows the time left until the next claim while one is awaited (empty otherwise).</summary>
    public Text? nextClaimText;

    private DateTime? _nextClaimAt;
    private bool _waiting;
    private long _secondsShown = -1;

    protected override void Start() => CheckForReward();

    /// <summary>A menu left open past the moment of the next claim offers it then, without a restart.</summary>
    protected override void Update()
    {
        if (!_waiting || _nextClaimAt is not { } due) return;
        var left = due - Device.LocalNow;
        if (left <= TimeSpan.Zero)
        {
            CheckForReward();
            return;
        }
        ShowTimeLeft(left);
    }

    /// <summary>The countdown as hours, minutes and seconds, rewritten only when the whole second changes.</summary>
    private void ShowTimeLeft(TimeSpan left)
    {
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        if (seconds == _secondsShown || nextClaimText.IsMissing()) return;
        _secondsShown = seconds;
        nextClaimText.Content = string.Create(CultureInfo.InvariantCulture, $"Next reward in {seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>Shows the claim button and badge when a claim is due, else the watch-a-video button.</summary>
    public void CheckForReward()
    {
        if (IsTimeForReward())
        {
            RewardReadyToClaim();
            return;
        }
        _waiting = true;
        Show(watchVideoForNextDay, true);
        Show(claimRewardBtn, false);
        Show(notification_Img, false);
    }

    /// <summary>True when no claim is stored (or it cannot be read), or the last one is 24 hours old or more.</summary>
    public bool IsTimeForReward()
    {
        string text = KeyValues.GetString(lastClaimedDateKey);
        _nextClaimAt = null;
        PopulateClaimableUI();
        if (rewards.Count == 0) return false;
        if (!ClaimDate.TryParse(text, out var lastClaimed))
        {
            if (!string.IsNullOrEmpty(text)) EngineLog.Warning($"The last daily-reward claim \"{text}\" cannot be read; the calendar starts again.");
            EngineLog.Info("Current Day : ");
            currentDay = 0;
            KeyValues.SetInt(CurrentDayKey, 0);
            PopulateClaimableUI();
            return true;
        }
        _nextClaimAt = lastClaimed.AddHours(HoursBetweenClaims);
        return (Device.LocalNow - lastClaimed).TotalHours >= HoursBetweenClaims;
    }

    public void RewardReadyToClaim()
    {
        _waiting = false;
        ClearTimeLeft();
        Show(notification_Img, true);
        Show(watchVideoForNextDay, false);
        Show(claimRewardBtn, true);
    }

    /// <summary>Highlights the current day and marks the days before it claimed; past the last day the calendar starts again at day 0.</summary>
    public void PopulateClaimableUI()
    {
        int day = StoredDay();
        currentDay = day;
        for (int i = 0; i < rewards.Count; i++)
        {
            var item = rewards[i];
            if (item.IsMissing()) continue;
            if (item.rewardImage.Exists()) item.rewardImage.Sprite = i == day ? selectedSprite : unSelectedSprite;
            Show(item.claimedImage, i < day);
        }
    }

    /// <summary>Claims the current day: an interstitial, the day's reward, the next day index and the claim moment.</summary>
    public void GiveReward()
    {
        if (rewards.Count == 0)
        {
            EngineLog.Warning("The daily-reward calendar has no days to claim.");
            return;
        }
        AdRequests.Instance?.ShowInterstitialAd(true, (AdPriority)1);
        EngineLog.Info("Reward Given: " + rewardAmount + " coins");
        int day = StoredDay();
        var item = rewards[day];
        if (item.Exists()) item.OnClaimReward();
        KeyValues.SetInt(CurrentDayKey, day + 1);
        KeyValues.SetString(lastClaimedDateKey, ClaimDate.Format(ClaimDate.ToWholeSeconds(Device.LocalNow)));
        KeyValues.Save();
        CheckForReward();
    }

    /// <summary>A rewarded video that makes the next claim available at once.</summary>
    public void NextDay() => AdRequests.OfferRewarded(() =>
    {
        _waiting = false;
        ClearTimeLeft();
        Show(watchVideoForNextDay, false);
        Show(claimRewardBtn, true);
    });

    /// <summary>Developer command "Force Reward": a claim whatever the time.</summary>
    public void DebugForceReward() => GiveReward();

    /// <summary>Developer command "Reset Last Claimed Date": forgets the claim moment; the day index resets at the next check.</summary>
    public void DebugResetLastClaimedDate()
    {
        KeyValues.DeleteKey(lastClaimedDateKey);
        KeyValues.Save();
        EngineLog.Info("Last claimed date reset.");
    }

    private void ClearTimeLeft()
    {
        _secondsShown = -1;
        if (nextClaimText.Exists()) nextClaimText.Content = string.Empty;
    }

    /// <summary>The stored day index, wrapped to day 0 once it runs past the calendar.</summary>
    private int StoredDay()
    {
        int day = KeyValues.GetInt(CurrentDayKey, 0);
        if (day >= 0 && day < rewards.Count) return day;
        if (day != 0) KeyValues.SetInt(CurrentDayKey, 0);
        return 0;
    }
}
