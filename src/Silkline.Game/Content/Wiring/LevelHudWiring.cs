/*
 * Adds the story level's windows to a city HUD that HudWiring has already built. Build stores the
 * quest, dialogue and phone windows in the UIController and returns the offer panel, timer,
 * complete panel and special-move button in a LevelHud record. The helpers follow one pattern: lay
 * out the texts, add the component that runs the window, then create the buttons bound to that
 * component's methods. The new windows are left hidden, and the complete panel was already hidden
 * when it was created, so showing them is up to later calls.
 */
using Silkline.Engine;
using Silkline.Game.Levels;
using Silkline.Game.Player;
using Silkline.Game.Progression;
using Silkline.Kits.TouchControls;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.Wiring;

/// <summary>The story level's HUD windows on the city canvas: quest, dialogue, phone call, level offer, timer and the complete panel's rewards and buttons.</summary>
public static class LevelHudWiring
{
    /// <summary>The silver-teal accent of the HUD's headings.</summary>
    public static readonly Color Accent = new(0.55f, 0.9f, 0.88f);

    private static readonly Color WindowColor = new(0.03f, 0.05f, 0.09f, 0.86f);
    /// <summary>
    /// Shared by the ANSWER button, the special move's AD badge and the double-reward button;
    /// changing it recolours all three.
    /// </summary>
    private static readonly Color AttendColor = new(0.12f, 0.62f, 0.32f, 0.95f);
    /// <summary>
    /// Marks the button that moves things forward, CONTINUE in the dialogue and NEXT on the
    /// complete panel.
    /// </summary>
    private static readonly Color TealButton = new(0.1f, 0.5f, 0.52f, 0.95f);

    /// <summary>What the level content needs from the windows beyond the HUD's own fields.</summary>
    public sealed record LevelHud(LevelOfferPanel Offer, Text Timer, CompletePanel Complete, SpecialMoveButton Special);

    /// <summary>The special move's button: the uses left, or the video badge when none are.</summary>
    public sealed record SpecialMoveButton(Text Count, SceneObject CountIcon, SceneObject VideoIcon);

    /// <summary>
    /// The controller must already hold its level-complete panel, or this throws after several
    /// windows have been added to the root.
    /// </summary>
    public static LevelHud Build(UIController ui, Transform root)
    {
        ui.questWindow = BuildQuestWindow(root);
        ui.dialogWindow = BuildDialogWindow(root);
        ui.mobilePanel = BuildMobilePanel(root);
        // At 168 below the top the timer hangs under the quest window, so both can show at once.
        // The text is only a starting value.
        var timer = HudWidgets.Label(root, "MissionTimer", "0:00", Top, new Vec2(0f, -168f), 30, new Vec2(160f, 40f));
        timer.Color = new Color(1f, 0.85f, 0.3f);
        timer.SceneObject.SetActive(false);
        var offer = BuildOfferPanel(root);
        var complete = BuildCompletePanel(ui);
        // Placed inside the on-foot set so that it disappears with it when the player drives or
        // fights. If the controller has no such set, the button goes on the root and follows none
        // of them.
        var special = BuildSpecialButton(ui.spiderControls ?? root.SceneObject);
        return new LevelHud(offer, timer, complete, special);
    }

    /// <summary>
    /// The component is added to the window itself, not to a separate holder as in the dialogue, so
    /// showing the quest means activating the component's own object. The window is a plain box
    /// that ignores taps.
    /// </summary>
    private static QuestWindow BuildQuestWindow(Transform root)
    {
        // Below the ad banner and clear of the sprint bar and the wanted stars.
        var window = HudWidgets.Box(root, "QuestWindow", Top, new Vec2(0f, -66f), new Vec2(440f, 88f), WindowColor).SceneObject;
        var t = window.Transform;
        var status = HudWidgets.Label(t, "QuestStatus", QuestWindow.NewQuestStatus, Top, new Vec2(0f, -8f), 18, new Vec2(400f, 24f));
        status.Color = Accent;
        var objective = HudWidgets.Label(t, "QuestText", string.Empty, Top, new Vec2(0f, -34f), 21, new Vec2(400f, 50f));
        // The two strips lie on the same spot at the left edge and tell a running quest from a
        // finished one by colour; the finished one starts hidden so that they don't overlap.
        var start = HudWidgets.Box(t, "QuestStart", new Vec2(0f, 0.5f), new Vec2(4f, 0f), new Vec2(8f, 80f), Accent).SceneObject;
        var done = HudWidgets.Box(t, "QuestComplete", new Vec2(0f, 0.5f), new Vec2(4f, 0f), new Vec2(8f, 80f), new Color(0.3f, 0.9f, 0.4f)).SceneObject;
        done.SetActive(false);
        var quest = window.AddComponent(new QuestWindow { questStatusText = status, questDialogueTxt = objective, questStart = start, questComplete = done });
        window.SetActive(false);
        return quest;
    }

    /// <summary>A window in a group of its own under the HUD root; it takes the taps over it, so they never reach the controls behind.</summary>
    private static (SceneObject Holder, SceneObject Window) TappableWindow(Transform root, string group, string name, Vec2 anchor, Vec2 offset, Vec2 size, Color color)
    {
        // The holder stays active while the window under it is hidden. Components placed on the
        // holder therefore remain on an active object and can open the window again. The holder
        // has no image, so it takes no taps of its own.
        var holder = HudWidgets.Group(root, group);
        var face = HudWidgets.Box(holder.Transform, name, anchor, offset, size, color);
        // Box turns this off for its images, so it has to be switched back on here.
        face.RaycastTarget = true;
        return (holder, face.SceneObject);
    }

    /// <summary>
    /// The order matters: the typing component needs the text, the dialogue component needs both,
    /// and the button needs the dialogue component for its click handler.
    /// </summary>
    private static DialogWindow BuildDialogWindow(Transform root)
    {
        var (holder, window) = TappableWindow(root, "Dialogue", "DialogWindow", Bottom, new Vec2(0f, 40f), new Vec2(900f, 190f), WindowColor);
        var t = window.Transform;
        var text = HudWidgets.Label(t, "DialogText", string.Empty, Middle, new Vec2(0f, 24f), 24, new Vec2(840f, 110f));
        // Upper-left alignment keeps the words already shown in place as more are added. Labels
        // are bold by default, which is turned off here for longer reading.
        text.Alignment = TextAlignment.UpperLeft;
        text.Bold = false;
        var typing = window.AddComponent(new TypingText { DlgBar_Text = text });
        var dialog = holder.AddComponent(new DialogWindow { dlgText = text, dlgWindow = window, typingText = typing });
        var next = HudWidgets.Button(t, "DialogContinueBtn", "CONTINUE", new Vec2(1f, 0f), new Vec2(-120f, 34f), new Vec2(200f, 52f), dialog.OnClickContinueDialogue);
        // HudWidgets.Button adds an Image to the same object, so this lookup finds one; the colour
        // replaces the default dark face.
        next.GetComponent<Image>()!.Color = TealButton;
        window.SetActive(false);
        return dialog;
    }

    private static MobilePanel BuildMobilePanel(Transform root)
    {
        var (holder, window) = TappableWindow(root, "Phone", "MobileWindow", Right, new Vec2(-170f, 40f), new Vec2(260f, 420f), new Color(0.02f, 0.03f, 0.06f, 0.95f));
        var t = window.Transform;
        HudWidgets.Label(t, "CallTitle", "INCOMING CALL", Top, new Vec2(0f, -40f), 22, new Vec2(240f, 30f)).Color = Accent;
        HudWidgets.Label(t, "Caller", "DISPATCH", Middle, new Vec2(0f, 60f), 30, new Vec2(240f, 40f));
        // Created before the two buttons because they bind to its methods. It goes on the holder,
        // so hiding the window after a call leaves the component's object active.
        var phone = holder.AddComponent(new MobilePanel { mobileWindow = window });
        var attend = HudWidgets.Button(t, "AttendCallBtn", "ANSWER", Bottom, new Vec2(0f, 130f), new Vec2(200f, 60f), phone.OnClickAttend);
        attend.GetComponent<Image>()!.Color = AttendColor;
        HudWidgets.Button(t, "RejectCallBtn", "REJECT", Bottom, new Vec2(0f, 50f), new Vec2(200f, 60f), phone.OnClickReject);
        window.SetActive(false);
        return phone;
    }

    private static SpecialMoveButton BuildSpecialButton(SceneObject controls)
    {
        var button = TouchControlFactory.Button(controls.Transform, KeyCode.B, "FLY KICK", new Vec2(1f, 0f), new Vec2(-340f, 260f), 74f);
        var t = button.Transform;
        // The uses badge and the video badge share the button's top right corner, so one must be
        // hidden when the other shows; the count is the one visible at first.
        var countIcon = HudWidgets.Box(t, "UsesBadge", new Vec2(1f, 1f), new Vec2(-6f, -6f), new Vec2(30f, 24f), Accent).SceneObject;
        // A child of the badge, so the number is hidden along with it. Its near-black colour
        // replaces the usual light text, which would be hard to read on the pale accent.
        var count = HudWidgets.Label(countIcon.Transform, "Uses", "0", Middle, Vec2.Zero, 16, new Vec2(30f, 24f));
        count.Color = new Color(0.02f, 0.05f, 0.08f);
        var videoIcon = HudWidgets.Box(t, "VideoBadge", new Vec2(1f, 1f), new Vec2(-6f, -6f), new Vec2(36f, 24f), AttendColor).SceneObject;
        HudWidgets.Label(videoIcon.Transform, "VideoLabel", "AD", Middle, Vec2.Zero, 14, new Vec2(36f, 24f));
        videoIcon.SetActive(false);
        return new SpecialMoveButton(count, countIcon, videoIcon);
    }

    private static LevelOfferPanel BuildOfferPanel(Transform root)
    {
        var (holder, panel) = TappableWindow(root, "LevelOffer", "LevelOfferPanel", Middle, new Vec2(0f, 40f), new Vec2(620f, 300f), WindowColor);
        var t = panel.Transform;
        HudWidgets.Label(t, "OfferTitle", "ARENA", Top, new Vec2(0f, -30f), 26, new Vec2(580f, 34f)).Color = Accent;
        var description = HudWidgets.Label(t, "OfferText", string.Empty, Middle, new Vec2(0f, 30f), 24, new Vec2(580f, 70f));
        var offer = holder.AddComponent(new LevelOfferPanel { lvlOfferPanel = panel, lvlDescriptionTxt = description });
        // PLAY and WATCH VIDEO occupy the same place, 140 left of centre, as two ways to accept.
        // Both are left active here and kept in the component's fields, so whatever opens the
        // panel has to leave just one showing.
        offer.normalBtn = HudWidgets.Button(t, "OfferPlayBtn", "PLAY", Bottom, new Vec2(-140f, 50f), new Vec2(220f, 60f), offer.YesPlayLevel).SceneObject;
        offer.videoBtn = HudWidgets.Button(t, "OfferVideoBtn", "WATCH VIDEO", Bottom, new Vec2(-140f, 50f), new Vec2(220f, 60f), offer.VideoToPlayLevel).SceneObject;
        HudWidgets.Button(t, "OfferNoBtn", "NO", Bottom, new Vec2(140f, 50f), new Vec2(220f, 60f), offer.No);
        panel.SetActive(false);
        return offer;
    }

    private static CompletePanel BuildCompletePanel(UIController ui)
    {
        // Fails at once with a clear message when the HUD was not built first, rather than with a
        // null reference further down.
        var panel = ui.lvlCompletePanel ?? throw new InvalidOperationException("The HUD has no level-complete panel.");
        var t = panel.Transform;
        // The component joins the panel that HudWiring made, which is already inactive, so nothing
        // here needs to hide it.
        var complete = panel.AddComponent(new CompletePanel { loadingScreen = ui.loadingScreen });
        complete.lvlRewardScoreAnimator = ScoreRow(t, "LevelReward", "LEVEL REWARD", 60f);
        complete.timeRewardScoreAnimator = ScoreRow(t, "TimeReward", "TIME BONUS", 15f);
        complete.totalRewardScoreAnimator = ScoreRow(t, "TotalReward", "TOTAL COINS", -35f);
        // One height for the whole row. The four buttons are 200 wide with centres 220 apart, from
        // -330 to 330, which leaves gaps of 20 and a row 860 wide.
        float y = -140f;
        HudWidgets.Button(t, "CompleteNextBtn", "NEXT", Middle, new Vec2(-330f, y), new Vec2(200f, 64f), complete.OnClickNext).GetComponent<Image>()!.Color = TealButton;
        HudWidgets.Button(t, "CompleteRestartBtn", "RESTART", Middle, new Vec2(-110f, y), new Vec2(200f, 64f), complete.OnClickRestart);
        HudWidgets.Button(t, "CompleteHomeBtn", "HOME", Middle, new Vec2(110f, y), new Vec2(200f, 64f), complete.OnClickHome);
        HudWidgets.Button(t, "CompleteSkipBtn", "SKIP", Middle, new Vec2(330f, y), new Vec2(200f, 64f), complete.OnClickSkip);
        // Sits in a row of its own below the others and is kept in a field so that it can be
        // hidden without disturbing them.
        complete.doubleRewardBtn = HudWidgets.Button(t, "DoubleRewardBtn", "2X REWARD", Middle, new Vec2(0f, -230f), new Vec2(300f, 64f), complete.OnClick2xReward).SceneObject;
        complete.doubleRewardBtn.GetComponent<Image>()!.Color = AttendColor;
        return complete;
    }

    /// <summary>A captioned number on a panel that counts up to its score.</summary>
    internal static ScoreTextAnimator ScoreRow(Transform panel, string name, string caption, float y)
    {
        // The caption covers x from -270 to 30 and the number from 70 to 270, so the row is
        // centred with a gap of 40 between them. Aligning the caption left and the number right
        // keeps both outer edges straight when rows are stacked.
        var label = HudWidgets.Label(panel, name + "Label", caption, Middle, new Vec2(-120f, y), 26, new Vec2(300f, 40f));
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = Accent;
        var value = HudWidgets.Label(panel, name + "Value", "0", Middle, new Vec2(170f, y), 32, new Vec2(200f, 40f));
        value.Alignment = TextAlignment.MiddleRight;
        // The animator is placed on the number's own object and returned, so the caller can store
        // it and start the count later.
        return value.SceneObject.AddComponent(new ScoreTextAnimator { scoreText = value });
    }
}
