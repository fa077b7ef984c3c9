using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Progression;

/// <summary>
/// The hero-select panel: one hero shown at a time with his stats, price and videos still needed; heroes are bought
/// with strictly more coins than their price or unlocked by rewarded videos, each followed by a two-minute wait.
/// </summary>
/// <remarks>
/// The wait runs on the device's clock from a stamp kept beside the daily-reward entries, not on the game clock, so a
/// restart during the wait neither stretches it nor makes it run negative.
/// </remarks>
public sealed class PlayerSelection : Component
{
    /// <summary>Seconds between two unlock videos.</summary>
    public const float VideoWaitSeconds = 120f;

    /// <summary>The key-value store key of the moment the running wait began (local time, round-trip text).</summary>
    public const string VideoWaitStartKey = "PlayerVideoWaitStart";

    public SceneObject? playerSelectionPanel;
    public SceneObject? menuPanel;
    public SceneObject? lvlSelectionPanel;
    public SceneObject? playBtn;

    /// <summary>The ways to unlock a locked hero (coins and videos), shown only while he is locked.</summary>
    public SceneObject? buyBtn;

    public Image? energyBar;
    public Image? healthBar;
    public Image? powerBar;
    public Image? staminaBar;

    /// <summary>The roster, in the order of the saved records.</summary>
    public List<PlayerDetails> players = new();

    public Text? priceText;
    public Text? videoCountText;
    public Text? videoCountLbl;

    /// <summary>The wait panel laid over the video button.</summary>
    public SceneObject? nextVideoTimerPanel;

    public Text? timeCounterTxt;
    public Image? timeBar;
    public SceneObject? notEnoughCoinPanel;

    /// <summary>The hero shown now.</summary>
    public int currentPlayerIndex;

    /// <summary>The shown hero's name.</summary>
    public Text? heroNameText;

    private DateTime _waitStarted;
    private int _secondsShown = -1;

    protected override void Start() => InitPlayers();

    /// <summary>Grows the saved records to the roster (a fresh save unlocks the first hero only) and shows the remembered hero.</summary>
    public void InitPlayers()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        for (int i = 0; i < players.Count; i++)
        {
            if (save.playerDatas.Count == 0 || save.playerDatas.Count <= i) save.playerDatas.Add(new PlayerDatas(save.playerDatas.Count == 0));
        }
        if (save.lastSelectedPlayer < 0 || save.lastSelectedPlayer >= players.Count || !save.playerDatas[save.lastSelectedPlayer].isUnlocked)
            save.lastSelectedPlayer = 0;

        for (int i = 0; i < players.Count; i++)
        {
            var hero = players[i];
            var saved = save.playerDatas[i];
            hero.watchedVideos = saved.watchedVideos;
            if (saved.isUnlocked)
            {
                hero.isUnlocked = true;
                Show(hero.lockImage, false);
                Show(hero.selectedImage, false);
                if (i == save.lastSelectedPlayer)
                {
                    EngineLog.Info("Enable player " + i);
                    Show(hero.player, true);
                    FillBars(hero);
                }
                else
                {
                    Show(hero.player, false);
                }
            }
            else
            {
                Show(hero.player, false);
                hero.isUnlocked = false;
                Show(hero.lockImage, true);
            }
        }
        ResumeWait(save);
        if (players.Count > 0) SetCurrentPlayerActive(save.lastSelectedPlayer);
    }

    /// <summary>Button handler: shows hero <paramref name="no"/>.</summary>
    public void ChoosePlayerBtn(int no) => SetCurrentPlayerActive(no);

    /// <summary>Shows one hero with his stats, price and remaining videos; an unlocked hero becomes the remembered one.</summary>
    public void SetCurrentPlayerActive(int currentPlayer)
    {
        var save = SaveData.Instance;
        if (save == null || currentPlayer < 0 || currentPlayer >= players.Count) return;
        currentPlayerIndex = currentPlayer;
        for (int i = 0; i < players.Count; i++)
        {
            var hero = players[i];
            if (i != currentPlayer)
            {
                Show(hero.player, false);
                Show(hero.selectedImage, false);
                continue;
            }
            Show(hero.player, true);
            FillBars(hero);
            int remaining = hero.videoToUnlock - save.playerDatas[i].watchedVideos;
            SetText(videoCountText, remaining.ToString(CultureInfo.InvariantCulture) + " Videos");
            SetText(videoCountLbl, remaining.ToString(CultureInfo.InvariantCulture));
            Show(buyBtn, !hero.isUnlocked);
            Show(playBtn, hero.isUnlocked);
            Show(hero.selectedImage, true);
            SetText(priceText, hero.price.ToString(CultureInfo.InvariantCulture));
            SetText(heroNameText, hero.heroName);
            if (hero.isUnlocked) save.lastSelectedPlayer = currentPlayer;
        }
    }

    /// <summary>Buys the shown hero when the coins are strictly more than his price; otherwise shows the not-enough panel.</summary>
    public void PurchasePlayer()
    {
        var save = SaveData.Instance;
        if (save == null || currentPlayerIndex < 0 || currentPlayerIndex >= players.Count) return;
        var hero = players[currentPlayerIndex];
        if (hero.isUnlocked) return;
        if (hero.price >= save.coins)
        {
            Show(notEnoughCoinPanel, true);
            return;
        }
        save.coins -= hero.price;
        save.playerDatas[currentPlayerIndex].isUnlocked = true;
        hero.isUnlocked = true;
        Show(hero.lockImage, false);
        SetCurrentPlayerActive(currentPlayerIndex);
    }

    /// <summary>Offers a rewarded video towards the shown hero's unlock; each completed video starts the two-minute wait.</summary>
    public void UnlockPlayerViaVideoAd() => AdRequests.OfferRewarded(OnUnlockVideoCompleted);

    /// <summary>Hides the hero panel and opens the level selection.</summary>
    public void OnClickPlayBtn()
    {
        Show(playerSelectionPanel, false);
        Show(lvlSelectionPanel, true);
    }

    protected override void Update()
    {
        var save = SaveData.Instance;
        if (save == null || !save.checkTimer) return;
        double elapsed = Math.Max(0.0, (Device.LocalNow - _waitStarted).TotalSeconds);
        if (elapsed >= VideoWaitSeconds)
        {
            Show(nextVideoTimerPanel, false);
            save.checkTimer = false;
            KeyValues.DeleteKey(VideoWaitStartKey);
            _secondsShown = -1;
            return;
        }
        int left = (int)(VideoWaitSeconds - elapsed);
        if (left == _secondsShown) return;
        // Once a second: the countdown only changes then, and the log is not flooded.
        _secondsShown = left;
        EngineLog.Info(elapsed.ToString("0.##", CultureInfo.InvariantCulture) + "  timers");
        SetText(timeCounterTxt, left.ToString(CultureInfo.InvariantCulture));
        if (timeBar.Exists()) timeBar.FillAmount = (float)((VideoWaitSeconds - elapsed) / VideoWaitSeconds);
    }

    private void OnUnlockVideoCompleted()
    {
        var save = SaveData.Instance;
        if (save == null || currentPlayerIndex < 0 || currentPlayerIndex >= players.Count) return;
        int index = currentPlayerIndex;
        AnalyticsEvents.Instance?.LogEvent("videofor_" + index);
        var saved = save.playerDatas[index];
        saved.watchedVideos++;
        var hero = players[index];
        hero.watchedVideos = saved.watchedVideos;
        if (hero.videoToUnlock - saved.watchedVideos <= 0)
        {
            AnalyticsEvents.Instance?.LogEvent("videotounlock_" + index);
            saved.isUnlocked = true;
            hero.isUnlocked = true;
            Show(hero.lockImage, false);
        }
        StartWait(save);
        SetCurrentPlayerActive(index);
    }

    private void StartWait(SaveData save)
    {
        _waitStarted = Device.LocalNow;
        KeyValues.SetString(VideoWaitStartKey, ClaimDate.Format(_waitStarted));
        save.videoTimer = Time.TimeSinceStart;
        save.checkTimer = true;
        _secondsShown = -1;
        Show(nextVideoTimerPanel, true);
    }

    /// <summary>Carries a wait from an earlier session on from its stamp; a wait without a readable stamp is dropped.</summary>
    private void ResumeWait(SaveData save)
    {
        if (!save.checkTimer)
        {
            Show(nextVideoTimerPanel, false);
            return;
        }
        if (!ClaimDate.TryParse(KeyValues.GetString(VideoWaitStartKey), out var started))
        {
            save.checkTimer = false;
            Show(nextVideoTimerPanel, false);
            return;
        }
        // A clock set back leaves at most the full wait, never more.
        var now = Device.LocalNow;
        _waitStarted = started > now ? now : started;
        _secondsShown = -1;
        Show(nextVideoTimerPanel, true);
    }

    private void FillBars(PlayerDetails hero)
    {
        Fill(healthBar, hero.health);
        Fill(energyBar, hero.energy);
        Fill(powerBar, hero.power);
        Fill(staminaBar, hero.stamina);
    }

    private static void Fill(Image? bar, float value)
    {
        if (bar.Exists()) bar.FillAmount = float.IsFinite(value) ? value : 0f;
    }

    private static void SetText(Text? text, string content)
    {
        if (text.Exists()) text.Content = content;
    }
}
