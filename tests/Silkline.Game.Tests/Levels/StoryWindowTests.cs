/*
 * Exercises the typing text, dialogue, quest and weapon wheel behaviour of the HUD in a level 9
 * session. The constructor boots the city and closes its greeting, and Dispose ends it, so tests
 * share no windows. Timing is checked by counting frames at 60 a second, with the typing pause set
 * by the tests that measure it. TypeOut is the common path for those that need a message typed to
 * its end.
 */
using Silkline.Engine;
using Silkline.Game.Levels;

namespace Silkline.Game.Tests.Levels;

/// <summary>The quest, dialogue and phone windows of the shipped city HUD.</summary>
public sealed class StoryWindowTests : IDisposable
{
    private readonly LevelWorld _w = new(level: 9);

    /// <summary>The open city's own greeting is read and closed first, so each test has the windows to itself.</summary>
    public StoryWindowTests()
    {
        _w.Seconds(4f);
        _w.Hud.dialogWindow!.OnClickContinueDialogue();
    }

    public void Dispose() => _w.Dispose();

    private TypingText Typing => _w.Hud.dialogWindow!.typingText!;

    /// <summary>Frames until typing ends, counting the completion event.</summary>
    private (int Frames, int Completions) TypeOut(string message, float pause)
    {
        var typing = Typing;
        typing.TimePause = pause;
        typing.delayInTypeText = 0f;
        int completions = 0;
        // Drops the counters of earlier calls, so only this message's completion is counted.
        typing.OnCompleteObjectiveText.RemoveAllListeners();
        typing.OnCompleteObjectiveText.AddListener(() => completions++);
        _w.Hud.dialogWindow!.GetDialogue(message, null);
        int frames = 0;
        // The cap of 1000 frames turns typing that never ends into a failed count instead of a
        // hang.
        while (completions == 0 && frames < 1000)
        {
            _w.Frames(1);
            frames++;
        }
        // Ten more frames give a second, unwanted completion time to show. They are left out of
        // the returned frame count.
        _w.Frames(10);
        return (frames, completions);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("Hi", 3)]
    [InlineData("Silkline", 9)]
    public void A_message_of_n_letters_is_typed_in_n_plus_one_waits_and_ends_once(string message, int waits)
    {
        // A pause of a tenth of a second is six frames at 60 a second.
        var (frames, completions) = TypeOut(message, 0.1f);
        Assert.Equal(1, completions);
        // "Hi" has two letters and so three waits, 18 frames, with 18 to 20 accepted. An empty
        // message still takes one wait, 6 to 8 frames.
        Assert.InRange(frames, waits * 6, waits * 6 + 2);
        Assert.Equal(message, Typing.DlgBar_Text!.Content);
    }

    [Fact]
    public void While_typing_the_text_holds_the_whole_message_and_shows_the_letters_typed_so_far()
    {
        const string message = "Meet me at the docks";
        Typing.TimePause = 0.05f;
        Typing.delayInTypeText = 0f;
        _w.Hud.dialogWindow!.GetDialogue(message, null);
        _w.Frames(2);
        var text = Typing.DlgBar_Text!;
        int early = text.VisibleCharacters;
        _w.Frames(30);

        Assert.Equal(message, text.Content);
        Assert.InRange(early, 0, 1);
        // A pause of 0.05 s is three frames, so the 30 frames run since the first reading show ten
        // more letters.
        Assert.Equal(early + 10, text.VisibleCharacters);
        Assert.Equal(message[..text.VisibleCharacters], Typing.Complete_Text);
        _w.Seconds(2f);
        // -1 means no limit: once typing has ended, the text shows everything it holds.
        Assert.Equal(-1, text.VisibleCharacters);
    }

    [Fact]
    public void A_second_message_typed_over_the_first_replaces_it_whole()
    {
        Typing.TimePause = 0.05f;
        Typing.delayInTypeText = 0f;
        _w.Hud.dialogWindow!.GetDialogue("The first line that is long enough to still be typing", null);
        // About four letters are out after 12 frames, so the first line is still being typed when
        // the second arrives.
        _w.Frames(12);
        var (_, completions) = TypeOut("Second.", 0.05f);
        // The first line's 53 letters need under three seconds, so if its typing had gone on, it
        // would have overwritten the text by now.
        _w.Seconds(4f);
        Assert.Equal("Second.", Typing.DlgBar_Text!.Content);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Typing_puts_the_game_back_to_full_speed()
    {
        _w.Hud.ShowOrHideWeaponWheel(true);
        // The open weapon wheel slows the game to 0.3, which gives the dialogue a slowed clock to
        // restore.
        Assert.Equal(0.3f, Time.TimeScale, 3);
        _w.Hud.ShowDialogue("Slow motion ends here.");
        _w.Frames(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_w.Hud.dialogWindow!.dlgWindow!.ActiveSelf);
    }

    [Fact]
    public void A_dialogue_that_hides_the_controls_brings_back_only_the_on_foot_set_and_then_runs_what_follows()
    {
        var line = new SceneObject("Line").AddComponent(new DisplayDialogue { dialogueStatementText = "Hold on.", hideControls = true });
        int followed = 0;
        line.onOkayButtonClicked.AddListener(() => followed++);
        // Switched on so that there is something to hide, and so that its staying off after the
        // dialogue proves only the on-foot controls return.
        _w.Hud.vehicleControls!.SetActive(true);
        line.ShowDialogue();
        Assert.False(_w.Hud.spiderControls!.ActiveSelf);
        Assert.False(_w.Hud.vehicleControls.ActiveSelf);
        // No delay is set on the line, so its default applies: the window is still closed at 0.9 s
        // and open by 1.1 s.
        _w.Seconds(0.9f);
        Assert.False(_w.Hud.dialogWindow!.dlgWindow!.ActiveSelf);
        _w.Seconds(0.2f);
        Assert.True(_w.Hud.dialogWindow.dlgWindow.ActiveSelf);

        _w.Hud.dialogWindow.OnClickContinueDialogue();
        Assert.False(_w.Hud.dialogWindow.dlgWindow.ActiveSelf);
        Assert.True(_w.Hud.spiderControls.ActiveSelf);
        Assert.False(_w.Hud.vehicleControls.ActiveSelf);
        Assert.Equal(1, followed);
        // Continuing with the window closed must not run the follow-up again.
        _w.Hud.dialogWindow.OnClickContinueDialogue();
        Assert.Equal(1, followed);
    }

    [Fact]
    public void Submit_continues_an_open_dialogue_as_its_button_does_and_does_nothing_while_none_is_open()
    {
        int followed = 0;
        _w.Hud.dialogWindow!.GetDialogue("Over here.", () => followed++);
        _w.Frames(2);
        // Pressed two frames after opening, long before the text is typed out, so continuing does
        // not have to wait for the typing.
        _w.Host.Engine.Input.TapButton("Submit");
        _w.Frames(1);
        Assert.False(_w.Hud.dialogWindow.dlgWindow!.ActiveSelf);
        Assert.Equal(1, followed);

        // With the dialogue gone, the same button must leave the count at one.
        _w.Host.Engine.Input.TapButton("Submit");
        _w.Frames(1);
        Assert.Equal(1, followed);
    }

    [Fact]
    public void Quest_messages_show_their_texts_and_the_new_or_complete_decoration_after_their_delay()
    {
        var window = _w.Hud.questWindow!;
        // Calls made directly on the window show at once, so no frames are run before the checks.
        window.UpdateQuestDetailOnStart("Find the lost visitor");
        Assert.Equal("New Quest", window.questStatusText!.Content);
        Assert.Equal("Find the lost visitor", window.CurrentQuest);
        Assert.True(window.questStart!.ActiveSelf);
        Assert.False(window.questComplete!.ActiveSelf);

        window.UpdateQuestDetailOnComplete("Mila is safe");
        Assert.Equal("Quest Complete", window.questStatusText.Content);
        Assert.True(window.questComplete.ActiveSelf);
        Assert.False(window.questStart.ActiveSelf);

        var quest = new SceneObject("Quest").AddComponent(new DisplayQuest { questStatementText = "Deliver the pizza", questStatus = "Bonus", delayInShowingQuest = 1f });
        quest.ShowQuest();
        // The one-second delay is bracketed: at 0.9 s the old quest still stands, and by 1.1 s the
        // new one has replaced it. Its own status, "Bonus", is shown with the decoration of a new
        // quest.
        _w.Seconds(0.9f);
        Assert.Equal("Mila is safe", window.CurrentQuest);
        _w.Seconds(0.2f);
        Assert.Equal("Deliver the pizza", window.CurrentQuest);
        Assert.Equal("Bonus", window.questStatusText.Content);
        Assert.True(window.questStart.ActiveSelf);
    }
}
