/*
 * Exercises moving focus between controls by direction and pressing the focused one. Add places
 * buttons of equal size at given centres on one canvas, and tests call the UISystem directly,
 * without running frames themselves. Y grows upwards, so the direction (0, -1) means down.
 * Covered, disabled or hidden controls are set among reachable ones to show that focus passes them
 * over.
 */
using Silkline.Engine.Tests.Rendering;

namespace Silkline.Engine.Tests.UI;

/// <summary>Keyboard and gamepad navigation: focus moves to the nearest control on show in a direction, skipping covered ones.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly HeadlessScreen _world = new();
    private readonly Canvas _canvas;

    public FocusTests() => _canvas = new SceneObject("Menu").AddComponent<Canvas>();

    public void Dispose() => _world.Dispose();

    private UISystem UI => _world.Engine.GetSystem<UISystem>();

    private Button Add(string name, Vec2 centre, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? _canvas.Transform);
        // Pin takes the lower corner, so half of the 100 by 60 size is taken off the centre.
        obj.AddComponent<RectLayout>().Pin(Vec2.Zero, new Vec2(100f, 60f), centre - new Vec2(50f, 30f));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    [Fact]
    public void Focus_starts_top_left_and_steps_to_the_nearest_control_each_way()
    {
        var topLeft = Add("TopLeft", new Vec2(200f, 600f));
        var topRight = Add("TopRight", new Vec2(900f, 600f));
        // Stands 20 to the side of TopLeft but much nearer than FarBelow, which is straight
        // beneath it: a step down must accept the small offset.
        var below = Add("Below", new Vec2(220f, 300f));
        var farBelow = Add("FarBelow", new Vec2(200f, 100f));

        // With nothing focused, a zero direction picks the starting control.
        Assert.True(UI.MoveFocus(Vec2.Zero));
        Assert.Same(topLeft, UI.Focused);
        Assert.Equal(SelectionState.Highlighted, topLeft.State);
        Assert.True(UI.MoveFocus(new Vec2(0f, -1f)));
        Assert.Same(below, UI.Focused);
        Assert.False(topLeft.HasFocus);
        UI.MoveFocus(new Vec2(0f, -1f));
        Assert.Same(farBelow, UI.Focused);
        // Nothing lies further down, so the move reports false and the focus stays where it was.
        Assert.False(UI.MoveFocus(new Vec2(0f, -1f)));
        Assert.Same(farBelow, UI.Focused);
        UI.Focus(topLeft);
        UI.MoveFocus(new Vec2(1f, 0f));
        Assert.Same(topRight, UI.Focused);

        int clicks = 0;
        topRight.OnClick.AddListener(() => clicks++);
        Assert.True(UI.SubmitFocused());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_covered_hidden_or_disabled_control_is_never_reached_and_loses_its_focus()
    {
        var a = Add("A", new Vec2(200f, 600f));
        var covered = Add("Covered", new Vec2(200f, 400f));
        var disabled = Add("Disabled", new Vec2(200f, 300f));
        disabled.Interactable = false;
        var last = Add("Last", new Vec2(200f, 100f));
        // A popup shade over the middle row.
        var shade = new SceneObject("Shade", _canvas.Transform);
        // Covers x 0 to 400 and y 350 to 450, and so all of Covered, which spans y 370 to 430.
        // Disabled ends at y 330, outside the shade, and is skipped only because it isn't
        // interactable.
        shade.AddComponent<RectLayout>().Pin(Vec2.Zero, new Vec2(400f, 100f), new Vec2(0f, 350f));
        shade.AddComponent<Image>();

        UI.Focus(a);
        UI.MoveFocus(new Vec2(0f, -1f));
        Assert.Same(last, UI.Focused);

        last.SceneObject.SetActive(false);
        // Hiding the focused control clears the focus with no frame in between, which leaves the
        // submit below nothing to press.
        Assert.Null(UI.Focused);
        Assert.False(UI.SubmitFocused());
        Assert.False(covered.HasFocus);
    }
}
