/*
 * Drives the key latch, the pointer capture policy and the native capture trap by hand. A queue of
 * key codes plays the pressed-key source, so a test decides which presses exist before each
 * Collect and then asks WasPressed about that frame alone. The trap test works with a real folder
 * and expects the process's current directory back afterwards.
 */
using Raylib_cs;
using Silkline.Desktop.Devices;
using Silkline.Desktop.Window;

namespace Silkline.Desktop.Tests.Devices;

public sealed class KeyPressLatchTests
{
    [Fact]
    public void A_press_released_before_the_frame_still_counts_once_and_only_in_its_frame()
    {
        var queue = new Queue<int>();
        // The queue yields 0 once empty, which ends a Collect; the second delegate answers false
        // for every key, so a hit can come only from the queue.
        var latch = new KeyPressLatch(() => queue.Count > 0 ? queue.Dequeue() : 0, _ => false);

        queue.Enqueue((int)KeyboardKey.Space);
        // Both presses must be drained by one Collect, or the leftover would show up as a press in
        // the next frame.
        queue.Enqueue((int)KeyboardKey.Space);
        latch.Collect();
        Assert.True(latch.WasPressed(KeyboardKey.Space));
        Assert.False(latch.WasPressed(KeyboardKey.E));

        latch.Collect();
        Assert.False(latch.WasPressed(KeyboardKey.Space));
    }

    [Fact]
    public void Five_quick_taps_of_jump_in_five_frames_are_five_jumps_for_the_game()
    {
        var queue = new Queue<int>();
        var latch = new KeyPressLatch(() => queue.Count > 0 ? queue.Dequeue() : 0, _ => false);
        int pressed = 0;
        for (int frame = 0; frame < 5; frame++)
        {
            queue.Enqueue((int)KeyboardKey.Space);
            latch.Collect();
            if (latch.WasPressed(KeyboardKey.Space)) pressed++;
        }
        Assert.Equal(5, pressed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_click_with_the_pointer_freed_takes_it_back_unless_it_lands_on_a_widget(bool overWidget, bool staysFree)
    {
        var policy = new PointerCapturePolicy { FreedByPlayer = true };
        policy.OnClick(overWidget);
        Assert.Equal(staysFree, policy.FreedByPlayer);
        Assert.Equal(!staysFree, policy.ShouldCapture("GamePlay", 1f, windowFocused: true));
        Assert.False(policy.ShouldCapture("GamePlay", 0f, windowFocused: true), "the pause menu frees the pointer");
    }

    [Fact]
    public void The_window_librarys_own_captures_are_removed_after_the_capture_frame_and_only_then()
    {
        using var trap = NativeCaptureTrap.Create();
        string before = Directory.GetCurrentDirectory();
        string seen = "";
        trap.OpenInside(() => seen = Directory.GetCurrentDirectory());
        Assert.Equal(Path.GetFullPath(trap.Folder), Path.GetFullPath(seen));
        Assert.Equal(before, Directory.GetCurrentDirectory());

        var shot = Path.Combine(trap.Folder, "screenshot000.png");
        File.WriteAllText(shot, "png");
        trap.Sweep();
        Assert.True(File.Exists(shot), "no capture key, nothing swept");
        // Only after this call may Sweep delete the screenshot; the earlier Sweep had to leave it
        // alone.
        trap.SweepAfterFrame();
        trap.Sweep();
        Assert.False(File.Exists(shot));
    }
}
