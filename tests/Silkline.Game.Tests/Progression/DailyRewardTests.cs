/*
 * Checks the daily reward calendar through the menu: what it shows, what a claim pays and stores,
 * and when the next claim opens. MenuSession supplies the clock, the adverts and the log, so a
 * test moves time by setting Now and then either runs frames on the open menu or restarts it to
 * read the stored claim afresh. Claims usually go through the buttons, as a player's would. The
 * culture is put back after each test because some cases change it.
 */
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.MainMenu;
using Silkline.Game.Core;
using Silkline.Game.Progression;

namespace Silkline.Game.Tests.Progression;

public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// The starting clock. Its DateTime kind is unspecified, so the stored round-trip text carries
    /// no zone suffix.
    /// </summary>
    private static readonly DateTime Morning = new(2027, 1, 1, 10, 0, 0);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this holds the culture from before
    /// the test body changes it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly MenuSession _menu = new(Morning);

    public void Dispose()
    {
        _menu.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    /// <summary>
    /// Looked up on each read and not kept in a field, so that a test calling Restart does not go
    /// on using a manager from before it.
    /// </summary>
    private static DailyRewardManager Calendar => MenuSession.Get<DailyRewardManager>();

    private static int Coins => SaveData.Instance!.coins;

    /// <summary>
    /// Zero-based index of the reward that is next: 0 before any claim, 1 after the first.
    /// </summary>
    private static int StoredDay => KeyValues.GetInt(DailyRewardManager.CurrentDayKey);

    private void Claim()
    {
        // The claim button is on the rewards panel, so the panel has to be opened first.
        _menu.Click("DailyRewardsBtn");
        _menu.Click("ClaimRewardBtn");
    }

    [Fact]
    public void The_first_visit_highlights_day_one_marks_nothing_claimed_and_offers_the_claim_with_the_badge()
    {
        var calendar = Calendar;
        // The highlight marks the day that is next, not a day already claimed, so a first visit
        // has it on index 0.
        Assert.Same(calendar.selectedSprite, calendar.rewards[0].rewardImage!.Sprite);
        Assert.All(calendar.rewards.Skip(1), r => Assert.Same(calendar.unSelectedSprite, r.rewardImage!.Sprite));
        Assert.All(calendar.rewards, r => Assert.False(r.claimedImage!.ActiveSelf));
        Assert.True(calendar.claimRewardBtn!.ActiveSelf);
        Assert.True(calendar.notification_Img!.ActiveInHierarchy);
        Assert.False(calendar.watchVideoForNextDay!.ActiveSelf);
    }

    [Fact]
    public void A_claim_pays_the_day_with_an_interstitial_stores_the_moment_and_turns_to_the_video_button()
    {
        Claim();
        Assert.Equal(MenuDesign.Default.DailyRewards[0].Coins, Coins);
        Assert.Equal(1, StoredDay);
        Assert.Equal([(true, AdPriority.GAM)], _menu.Ads.Interstitials);
        Assert.Equal("2027-01-01T10:00:00.0000000", KeyValues.GetString("LastClaimedDate"));
        Assert.True(Calendar.watchVideoForNextDay!.ActiveSelf);
        Assert.False(Calendar.claimRewardBtn!.ActiveSelf);
        Assert.True(Calendar.rewards[0].claimedImage!.ActiveSelf);
        // The claimed mark stays on day one while the highlight has already moved to the next day.
        Assert.Same(Calendar.selectedSprite, Calendar.rewards[1].rewardImage!.Sprite);
        Assert.Contains(_menu.Log.Entries, e => e.Message == "Reward Given: 100 coins");
    }

    /// <summary>
    /// The wait is inclusive: at 1439 minutes the claim is still shut, at exactly 1440 it is open.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, false)]
    [InlineData(24 * 60, true)]
    public void The_next_claim_opens_twenty_four_hours_after_the_last(int minutesLater, bool claimable)
    {
        Claim();
        _menu.Now = Morning.AddMinutes(minutesLater);
        _menu.Restart();
        Assert.Equal(claimable, Calendar.claimRewardBtn!.ActiveSelf);
        Assert.Equal(!claimable, Calendar.watchVideoForNextDay!.ActiveSelf);
        Assert.Equal(claimable, Calendar.notification_Img!.ActiveSelf);
    }

    [Fact]
    public void A_menu_left_open_offers_the_next_claim_when_its_moment_comes()
    {
        Claim();
        // 2:30:10 after the claim, 24:00:00 less that leaves 21:29:50.
        _menu.Now = Morning.AddHours(2).AddMinutes(30).AddSeconds(10);
        _menu.Frames(1);
        Assert.Equal("Next reward in 21:29:50", Calendar.nextClaimText!.Content);
        // One second short of the full day: the button must still be hidden while the text shows
        // the last second. No restart is used, so the open menu has to notice the change by
        // itself.
        _menu.Now = Morning.AddHours(24).AddSeconds(-1);
        _menu.Frames(2);
        Assert.False(Calendar.claimRewardBtn!.ActiveSelf);
        Assert.Equal("Next reward in 00:00:01", Calendar.nextClaimText.Content);
        _menu.Now = Morning.AddHours(24);
        _menu.Frames(1);
        Assert.True(Calendar.claimRewardBtn.ActiveSelf);
        Assert.True(Calendar.notification_Img!.ActiveSelf);
        Assert.Equal(string.Empty, Calendar.nextClaimText.Content);
    }

    [Fact]
    public void A_completed_video_opens_the_next_claim_at_once_and_that_claim_moves_on_a_day()
    {
        Claim();
        _menu.Now = Morning.AddHours(2);
        _menu.Click("NextDayVideoBtn");
        // Pressing the video button is not enough; the claim opens when the video has completed.
        Assert.False(Calendar.claimRewardBtn!.ActiveSelf);
        _menu.Ads.CompleteVideo();
        Assert.True(Calendar.claimRewardBtn.ActiveSelf);
        _menu.Click("ClaimRewardBtn");
        Assert.Equal(2, StoredDay);
        Assert.Equal(MenuDesign.Default.DailyRewards[0].Coins + MenuDesign.Default.DailyRewards[1].Coins, Coins);
        // The second claim stores its own moment, so the next 24 hours run from 12:00 and not from
        // the first claim at 10:00.
        Assert.Equal("2027-01-01T12:00:00.0000000", KeyValues.GetString("LastClaimedDate"));
    }

    /// <summary>
    /// The pairs differ in the order of day, month and year, and ar-SA also uses another calendar,
    /// so a date written in the device's own format would be misread or refused under the second
    /// culture.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "ja-JP")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("ar-SA", "en-GB")]
    public void A_claim_stored_under_one_device_language_is_read_under_another(string claimedIn, string checkedIn)
    {
        CultureInfo.CurrentCulture = new CultureInfo(claimedIn);
        Claim();
        CultureInfo.CurrentCulture = new CultureInfo(checkedIn);
        // Checked on both sides of the limit, 23 and 24 hours, so the stored moment must be read
        // exactly and not merely be accepted.
        _menu.Now = Morning.AddHours(23);
        _menu.Restart();
        Assert.False(Calendar.claimRewardBtn!.ActiveSelf);
        Assert.Equal(1, StoredDay);
        _menu.Now = Morning.AddHours(24);
        _menu.Restart();
        Assert.True(Calendar.claimRewardBtn!.ActiveSelf);
    }

    [Fact]
    public void A_date_in_the_device_culture_from_an_older_store_is_still_read_and_an_unreadable_one_restarts_the_calendar()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // Writes the claim as culture-formatted text, unlike the round-trip form that a claim
        // stores now. The day of 3 must survive, which shows that the text was understood.
        KeyValues.SetString("LastClaimedDate", Morning.ToString(CultureInfo.CurrentCulture));
        KeyValues.SetInt(DailyRewardManager.CurrentDayKey, 3);
        _menu.Restart();
        Assert.False(Calendar.claimRewardBtn!.ActiveSelf);
        Assert.Equal(3, StoredDay);

        // Month 31 and hour 99 exist in no format, so parsing has to fail. The calendar then
        // offers a claim from day 0 and logs a warning instead of throwing.
        KeyValues.SetString("LastClaimedDate", "31/31/31 99:99");
        _menu.Restart();
        Assert.True(Calendar.claimRewardBtn!.ActiveSelf);
        Assert.Equal(0, StoredDay);
        Assert.Contains(_menu.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read"));
    }

    [Fact]
    public void After_the_last_day_the_calendar_starts_again_at_day_one()
    {
        int days = Calendar.rewards.Count;
        for (int day = 0; day < days; day++)
        {
            // Each pass comes exactly 24 hours after the one before, the earliest moment at which
            // the next claim is open.
            _menu.Now = Morning.AddDays(day);
            _menu.Restart();
            Claim();
        }
        Assert.Equal(MenuDesign.Default.DailyRewards.Sum(d => d.Coins), Coins);
        _menu.Now = Morning.AddDays(days);
        _menu.Restart();
        // The index goes back to 0 when the menu opens on the day after the last reward, and the
        // claimed marks are cleared with it.
        Assert.Equal(0, StoredDay);
        Assert.True(Calendar.claimRewardBtn!.ActiveSelf);
        Assert.All(Calendar.rewards, r => Assert.False(r.claimedImage!.ActiveSelf));
        Claim();
        Assert.Equal(1, StoredDay);
    }

    [Fact]
    public void A_day_pays_its_own_coins_while_the_log_line_keeps_the_set_amount_and_an_empty_calendar_claims_nothing()
    {
        var calendar = Calendar;
        // Changes the amount on the reward itself, so what is paid can be told apart from the
        // fixed 100 in the log line.
        calendar.rewards[0].coins = 500;
        calendar.GiveReward();
        Assert.Equal(500, Coins);
        Assert.Contains(_menu.Log.Entries, e => e.Message == "Reward Given: 100 coins");

        // With no rewards, both calls must return without paying, throwing or showing the button,
        // so the coins stay at 500.
        calendar.rewards.Clear();
        calendar.GiveReward();
        calendar.CheckForReward();
        Assert.Equal(500, Coins);
        Assert.False(calendar.claimRewardBtn!.ActiveSelf);
    }

    [Fact]
    public void The_developer_commands_force_a_claim_and_forget_the_last_one()
    {
        Claim();
        // No time has passed since the claim, so this goes around the 24-hour wait and moves the
        // day from 1 to 2.
        Calendar.DebugForceReward();
        Assert.Equal(2, StoredDay);
        Calendar.DebugResetLastClaimedDate();
        Assert.False(KeyValues.HasKey("LastClaimedDate"));
        // The reset removes the stored date alone. The day changes only at the next check, which
        // finds no date and starts again from 0.
        Assert.Equal(2, StoredDay);
        Assert.Contains(_menu.Log.Entries, e => e.Message == "Last claimed date reset.");
        Calendar.CheckForReward();
        Assert.Equal(0, StoredDay);
        Assert.True(Calendar.claimRewardBtn!.ActiveSelf);
    }
}
