/*
 * Builds the widgets of the daily-reward calendar once, from a list of days, and wires them to a
 * DailyRewardManager. The manager is created first, because the tiles are added to its list and
 * the claim and video buttons call its methods. It goes on the host object, while the panel and
 * the audio source go on the screen object, which the close button deactivates. The finished
 * manager is returned to the caller.
 */
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Progression;
using static Silkline.Game.Content.MainMenu.MenuWidgets;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Lays out the daily-reward calendar (a tile per day, claim and video buttons) and fills a <see cref="DailyRewardManager"/> on an object always active, so the badge shows before the calendar is opened.</summary>
public static class DailyRewardScreen
{
    public static DailyRewardManager Build(SceneObject host, SceneObject screen, SceneObject badge, IReadOnlyList<(RewardType Type, int Coins)> days)
    {
        var root = screen.Transform;
        // A day takes 142 units, a 130 wide tile and a 12 gap, plus 40 for the margins. Seven days
        // give 1034; four give 608, which the minimum raises to 640 so that the 600 wide title
        // still fits.
        float width = days.Count * 142f + 40f;
        var panel = Panel(root, "Calendar", Middle, Vec2.Zero, new Vec2(Math.Max(640f, width), 420f));
        var p = panel.Transform;
        Label(p, "Title", "DAILY REWARDS", Top, new Vec2(0f, -18f), new Vec2(600f, 50f), 34, color: Accent);
        Label(p, "Hint", "Come back every day: a new reward each 24 hours.", Top, new Vec2(0f, -62f), new Vec2(700f, 26f), 18, color: DimText, bold: false);
        Button(p, "DailyCloseBtn", "X", TopRight, new Vec2(-14f, -14f), new Vec2(48f, 48f), () => screen.SetActive(false));

        var manager = host.AddComponent(new DailyRewardManager
        {
            notification_Img = badge,
            selectedSprite = new Sprite("DaySelected", Texture.FromPattern("DaySelected", new ProceduralTexture { Primary = PrimaryFace }, 4, 4)),
            unSelectedSprite = new Sprite("DayUnselected", Texture.FromPattern("DayUnselected", new ProceduralTexture { Primary = ButtonFace }, 4, 4)),
        });
        // The tiles share this one source and the two clips below. It does not play on awake, so
        // opening the calendar stays silent.
        var sound = screen.AddComponent(new AudioSource { PlayOnAwake = false });
        var coinClip = AudioClip.Synthesized("CoinCollect", 0.35f, new ProceduralSound { Waveform = Waveform.Triangle, Frequency = 880f, EndFrequency = 1760f, Volume = 0.4f });
        var otherClip = AudioClip.Synthesized("OtherCollect", 0.3f, new ProceduralSound { Waveform = Waveform.Sine, Frequency = 520f, EndFrequency = 780f, Volume = 0.4f });
        // Centre of the first tile, measured from the panel's middle: half of the distance between
        // the outermost centres. With seven days it is -426, and the last tile lands at -426 + 6 *
        // 142 = 426, so the row stays centred for other counts too.
        float left = -(days.Count - 1) * 71f;
        for (int i = 0; i < days.Count; i++)
        {
            var tile = new SceneObject($"Day{i + 1}", p) { Layer = Layers.UI };
            tile.AddComponent<RectLayout>().Pin(Middle, new Vec2(130f, 170f), new Vec2(left + i * 142f, 10f));
            var background = tile.AddComponent(new Image { RaycastTarget = false });
            var t = tile.Transform;
            Label(t, "DayLabel", "DAY " + (i + 1), Top, new Vec2(0f, -10f), new Vec2(120f, 26f), 18);
            Box(t, "Coin", Middle, new Vec2(0f, 4f), new Vec2(46f, 46f), Gold, rounded: true);
            Label(t, "Amount", days[i].Coins.ToString("N0", CultureInfo.InvariantCulture), Bottom, new Vec2(0f, 14f), new Vec2(120f, 30f), 24, color: Gold);
            // Added after the tile's other children so that it covers them, and hidden until the
            // day's item, which gets it as claimedImage, shows it.
            var claimed = new SceneObject("Claimed", t) { Layer = Layers.UI };
            claimed.AddComponent<RectLayout>().Stretch();
            claimed.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.6f), RaycastTarget = false });
            Label(claimed.Transform, "Check", "CLAIMED", Middle, Vec2.Zero, new Vec2(124f, 30f), 20, color: Accent);
            claimed.SetActive(false);
            // Items are added in day order, so an index into manager.rewards is also the index
            // into days.
            manager.rewards.Add(tile.AddComponent(new DailyRewardItem
            {
                claimedImage = claimed,
                rewardImage = background,
                rewardType = days[i].Type,
                coins = days[i].Coins,
                audioSource = sound,
                coinCollect = coinClip,
                otherCollect = otherClip,
            }));
        }
        // This button and the video button below have the same anchor and offset, so they overlap
        // when both are active. This method hides neither; the manager receives both objects to
        // control them.
        manager.claimRewardBtn = Button(p, "ClaimRewardBtn", "CLAIM", Bottom, new Vec2(0f, 28f), new Vec2(300f, 62f), manager.GiveReward, primary: true).SceneObject;
        manager.nextClaimText = Label(p, "NextClaim", string.Empty, Bottom, new Vec2(0f, 98f), new Vec2(500f, 28f), 20, color: DimText);
        manager.watchVideoForNextDay = Button(p, "NextDayVideoBtn", "WATCH VIDEO FOR THE NEXT DAY", Bottom, new Vec2(0f, 28f), new Vec2(460f, 62f), manager.NextDay).SceneObject;
        return manager;
    }
}
