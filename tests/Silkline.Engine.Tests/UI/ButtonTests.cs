/*
 * Exercises how pointer, touch and by-name clicks reach buttons, and how hover and button state
 * follow. Each test creates its own Hud, which holds a headless screen, a canvas and one button
 * with a click counter, and disposes it at the end. Input is set on the engine's InputState and
 * takes effect only when frames run, so the helpers pair each change of input with frames. Tests
 * then compare click counts, the button's State or the control the UISystem reports as hovered.
 */
namespace Silkline.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// With its size of 200 by 100 the button spans x 540 to 740 and y 310 to 410.
    /// </summary>
    private static readonly Vec2 Centre = new(640f, 360f);

    /// <summary>A HUD canvas with a 200×100 button in the middle; counts its clicks.</summary>
    private sealed class Hud : IDisposable
    {
        public readonly HeadlessScreen World = new();
        public readonly Canvas Canvas;
        public readonly Button Button;
        public int Clicks;

        public Hud()
        {
            Canvas = new SceneObject("HUD").AddComponent<Canvas>();
            Button = AddButton("Pause", Canvas.Transform, Centre, new Vec2(200f, 100f));
            Button.OnClick.AddListener(() => Clicks++);
        }

        public InputState Input => World.Engine.Input;

        public static Button AddButton(string name, Transform parent, Vec2 position, Vec2 size)
        {
            var obj = new SceneObject(name, parent);
            // Pin is given the lower corner, so half the size is taken off the centre: (640, 360)
            // becomes (540, 310).
            obj.AddComponent<RectLayout>().Pin(Vec2.Zero, size, position - size * 0.5f);
            obj.AddComponent<Image>();
            return obj.AddComponent<Button>();
        }

        /// <summary>Presses at one point and releases at another over the following frames.</summary>
        public void Drag(Vec2 down, Vec2 up)
        {
            // Press, move and release each get frames of their own, so the interface sees the
            // pointer travel while the key is held.
            Input.PointerPosition = down;
            Input.SetKey(KeyCode.Mouse0, true);
            World.Frames();
            Input.PointerPosition = up;
            World.Frames();
            Input.SetKey(KeyCode.Mouse0, false);
            World.Frames(3);
        }

        /// <summary>A click within one frame, as the headless script's pointer taps do.</summary>
        public void Tap(Vec2 at)
        {
            Input.PointerPosition = at;
            // Press and release both arrive before the next frame, so the interface never sees the
            // key held across two frames.
            Input.TapKey(KeyCode.Mouse0);
            World.Frames(4);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_button_under_a_click_fires_once()
    {
        using var hud = new Hud();

        hud.Tap(Centre);
        Assert.Equal(1, hud.Clicks);

        // Goes from (730, 400) to (550, 320), both just inside the edges: moving between press and
        // release doesn't spoil a click.
        hud.Drag(Centre + new Vec2(90f, 40f), Centre - new Vec2(90f, 40f));
        Assert.Equal(2, hud.Clicks);
    }

    [Fact]
    public void A_hidden_button_never_fires()
    {
        using var hud = new Hud();

        // The button is put out of reach in three ways: its object, its canvas and the component
        // itself. Each is undone before the next, so each is tested alone.
        hud.Button.SceneObject.SetActive(false);
        hud.Tap(Centre);
        Assert.False(hud.World.Engine.GetSystem<UISystem>().Click("Pause"));

        hud.Button.SceneObject.SetActive(true);
        hud.Canvas.SceneObject.SetActive(false);
        hud.Tap(Centre);

        hud.Canvas.SceneObject.SetActive(true);
        hud.Button.Enabled = false;
        hud.Tap(Centre);
        Assert.Equal(0, hud.Clicks);
    }

    [Fact]
    public void Only_a_press_and_release_both_over_an_interactable_button_clicks()
    {
        using var hud = new Hud();
        var outside = new Vec2(100f, 100f);

        // In turn: released outside, pressed outside, both outside, and both inside while not
        // interactable. None may count.
        hud.Drag(Centre, outside);
        hud.Drag(outside, Centre);
        hud.Tap(outside);
        hud.Button.Interactable = false;
        hud.Tap(Centre);
        Assert.Equal(0, hud.Clicks);

        hud.Button.Interactable = true;
        hud.Tap(Centre);
        Assert.Equal(1, hud.Clicks);
    }

    [Fact]
    public void The_topmost_widget_takes_the_click_and_see_through_ones_let_it_pass()
    {
        using var hud = new Hud();
        // Added after the HUD button under the same parent, so it draws on top and covers the
        // button's middle.
        var cover = Hud.AddButton("Cover", hud.Canvas.Transform, Centre, new Vec2(50f, 50f));
        int coverClicks = 0;
        cover.OnClick.AddListener(() => coverClicks++);

        hud.Tap(Centre);
        Assert.Equal((0, 1), (hud.Clicks, coverClicks));

        // The cover is still drawn but no longer stops the pointer, so the tap reaches the button
        // and the cover's count stays at 1.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        hud.Tap(Centre);
        Assert.Equal((1, 1), (hud.Clicks, coverClicks));

        // A later canvas draws over the HUD unless the HUD sorts above it.
        var popup = new SceneObject("Popup").AddComponent<Canvas>();
        var panel = new SceneObject("Panel", popup.Transform);
        panel.AddComponent<RectLayout>().Stretch();
        // The panel has no button, yet its image alone is enough to stop the tap.
        panel.AddComponent<Image>();
        hud.Tap(Centre);
        Assert.Equal(1, hud.Clicks);

        hud.Canvas.SortOrder = 5;
        hud.Tap(Centre);
        Assert.Equal(2, hud.Clicks);
    }

    [Fact]
    public void Clicking_by_name_reaches_only_shown_interactable_buttons()
    {
        using var hud = new Hud();
        var ui = hud.World.Engine.GetSystem<UISystem>();

        Assert.True(ui.Click("Pause"));
        Assert.False(ui.Click("Resume"));
        hud.Button.Interactable = false;
        Assert.False(ui.Click("Pause"));
        // Press refuses as well, so the single click counted below is the one from the first call.
        Assert.False(hud.Button.Press());

        Assert.Equal(1, hud.Clicks);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_over_the_button_clicks()
    {
        using var hud = new Hud();

        // Reports one finger in one phase and runs frames, so that each phase is handled before
        // the next replaces it.
        void Touch(int finger, Vec2 at, TouchPhase phase)
        {
            hud.Input.SetTouches(new[] { new Touch(finger, at, Vec2.Zero, phase) });
            hud.World.Frames();
        }

        // Finger 3 begins and ends on the button and counts. Finger 4 ends elsewhere and finger 5
        // is cancelled, so neither does.
        Touch(3, Centre, TouchPhase.Began);
        Touch(3, Centre, TouchPhase.Stationary);
        Touch(3, Centre, TouchPhase.Ended);
        Touch(4, Centre, TouchPhase.Began);
        Touch(4, new Vec2(10f, 10f), TouchPhase.Ended);
        Touch(5, Centre, TouchPhase.Began);
        Touch(5, Centre, TouchPhase.Canceled);

        Assert.Equal(1, hud.Clicks);
    }

    [Fact]
    public void Buttons_pass_their_bound_argument_and_show_their_state()
    {
        using var hud = new Hud();
        var picked = new List<int>();
        hud.Button.AddListener(picked.Add, 7);

        hud.Input.PointerPosition = Centre;
        hud.World.Frames();
        Assert.Equal(SelectionState.Highlighted, hud.Button.State);
        hud.Input.SetKey(KeyCode.Mouse0, true);
        hud.World.Frames();
        Assert.Equal(SelectionState.Pressed, hud.Button.State);
        hud.Input.SetKey(KeyCode.Mouse0, false);
        hud.World.Frames();
        // The pointer has to leave first, as a released button under the pointer would be
        // highlighted and not normal.
        hud.Input.PointerPosition = Vec2.Zero;
        hud.World.Frames();
        Assert.Equal(SelectionState.Normal, hud.Button.State);
        hud.Button.Interactable = false;
        // Read without running a frame, so the state must follow Interactable at once.
        Assert.Equal(SelectionState.Disabled, hud.Button.State);

        Assert.Equal(new[] { 7 }, picked);
    }

    [Fact]
    public void The_hover_follows_the_interface_changing_under_a_still_pointer()
    {
        using var hud = new Hud();
        var ui = hud.World.Engine.GetSystem<UISystem>();
        // Lies to the right of the button, whose edge is at x = 740. The pointer stays here for
        // the rest of the test, so each later change of hover comes from the interface.
        var beside = new Vec2(900f, 360f);
        hud.Input.PointerPosition = beside;
        hud.World.Frames();
        Assert.Null(ui.Hovered);

        // The button slides under the pointer, then a popup opens over it, closes, and the button is switched off.
        hud.Button.SceneObject.GetComponent<RectLayout>()!.AnchoredPosition += new Vec2(260f, 0f);
        // The shift of 260 moves the button's centre from x = 640 to 900, right under the pointer.
        hud.World.Frames();
        Assert.Same(hud.Button, ui.Hovered);
        var popup = Hud.AddButton("Popup", hud.Canvas.Transform, beside, new Vec2(50f, 50f));
        hud.World.Frames();
        Assert.Same(popup, ui.Hovered);
        popup.SceneObject.SetActive(false);
        hud.World.Frames();
        Assert.Same(hud.Button, ui.Hovered);
        popup.SceneObject.SetActive(true);
        // The popup is shown again but lets the pointer through, so the hover must stay with the
        // button.
        popup.GetComponent<Image>()!.RaycastTarget = false;
        hud.World.Frames();
        Assert.Same(hud.Button, ui.Hovered);
        // Put first among its siblings, the popup draws under the button and no longer takes the pointer.
        popup.GetComponent<Image>()!.RaycastTarget = true;
        hud.World.Frames();
        Assert.Same(popup, ui.Hovered);
        popup.Transform.SetAsFirstSibling();
        hud.World.Frames();
        Assert.Same(hud.Button, ui.Hovered);
        hud.Button.Enabled = false;
        hud.World.Frames();
        Assert.Null(ui.Hovered);
        hud.World.Engine.ScreenWidth = 2560;
        hud.Button.Enabled = true;
        hud.World.Frames();
        // The wider screen may move the layout, so no fixed answer is expected. The kept hover
        // only has to agree with a fresh lookup on whether the button is under the pointer.
        Assert.Equal(hud.Button == ui.ControlAt(beside), hud.Button == ui.Hovered);
    }
}
