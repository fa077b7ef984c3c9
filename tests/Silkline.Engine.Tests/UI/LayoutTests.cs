/*
 * Checks the UI layer's geometry and draw order on a headless screen of chosen size. Tests build a
 * small hierarchy under a Canvas, set layout or image properties, then read back screen-space
 * results. Positions are in pixels with y growing upwards, while layout values are canvas units
 * multiplied by the canvas scale. The HeadlessScreen is created before any scene object and stays
 * alive until the assertions are done.
 */
namespace Silkline.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The expected scales fit a 1280×720 reference. Proportional screens give the same scale for
    /// any match value, so the 1280×1440 rows do the separating: width ratio 1, height ratio 2.
    /// Match 0 takes the width, 1 takes the height, and 0.5 gives √2 ≈ 1.41421, a geometric blend;
    /// a linear one would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.41421f)]
    public void The_reference_resolution_scales_to_the_screen(int width, int height, float match, float scale)
    {
        using var world = new HeadlessScreen(width, height);
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvas.Size.X, 2);
    }

    /// <summary>
    /// Both screen ratios are 2 here, so the scale is 2 whatever the match value, and one unit
    /// covers two pixels.
    /// </summary>
    [Fact]
    public void Rectangles_anchor_to_screen_edges_and_nest()
    {
        using var world = new HeadlessScreen(2560, 1440);
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var corner = new SceneObject("Minimap", canvas.Transform).AddComponent<RectLayout>();
        // The pivot follows the anchor: the right edge lands at 2560 − 10·2 = 2540, so the left
        // edge is 2540 − 200 = 2340, and the bottom is 10·2 = 20.
        corner.Pin(new Vec2(1f, 0f), new Vec2(100f, 50f), new Vec2(-10f, 10f));
        var inner = new SceneObject("Frame", corner.Transform).AddComponent<RectLayout>();
        inner.Stretch(5f);
        var top = new SceneObject("Bar", canvas.Transform).AddComponent<RectLayout>();
        top.AnchorMin = new Vec2(0f, 1f);
        top.AnchorMax = new Vec2(1f, 1f);
        top.Pivot = new Vec2(0.5f, 1f);
        // With anchors spread across the width, SizeDelta.X is added to the parent's width: (1280
        // − 40)·2 = 2480, centred by the pivot at x = 40. The anchors share one height, so Y is
        // the height itself: 120 pixels hanging down from 1440 to 1320.
        top.SizeDelta = new Vec2(-40f, 60f);

        Assert.Equal(new Rect(2340f, 20f, 200f, 100f), corner.ScreenRect);
        Assert.Equal(new Rect(2350f, 30f, 180f, 80f), inner.ScreenRect);
        Assert.Equal(new Rect(40f, 1320f, 2480f, 120f), top.ScreenRect);
    }

    [Fact]
    public void Placing_a_widget_at_a_screen_point_puts_its_pivot_there()
    {
        using var world = new HeadlessScreen(1920, 1080);
        var canvas = new SceneObject("Aim").AddComponent<Canvas>();
        var marker = new SceneObject("Marker", canvas.Transform).AddComponent<RectLayout>();
        marker.SizeDelta = new Vec2(40f, 40f);

        // ScreenPosition is in pixels, not units. The scale is 1.5 here, so a setter that skipped
        // the conversion would not read back as 300 and 200; the 40-unit width shows as 60 pixels.
        marker.ScreenPosition = new Vec2(300f, 200f);

        Assert.Equal(300f, marker.ScreenPosition.X, 3);
        Assert.Equal(200f, marker.ScreenPosition.Y, 3);
        Assert.Equal(60f, marker.ScreenRect.Width, 3);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top: a quarter of 200 from the
    /// right starts at 100 + 150 = 250. A radial fill keeps the full rectangle, since its share is
    /// cut by angle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100f, 0f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 25f, 200f, 25f)]
    [InlineData(FillMethod.Radial360, 0, 0.1f, 100f, 0f, 200f, 50f)]
    public void Filled_images_cover_their_share_from_the_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var world = new HeadlessScreen();
        var image = AddGauge(method, origin);

        image.FillAmount = amount;

        Assert.Equal(new Rect(x, y, w, h), image.FilledScreenRect);
    }

    /// <summary>
    /// Angles are in degrees, counter-clockwise from the right, and a clockwise sweep is negative.
    /// Radial360 turns about the centre, Radial90 about a corner and Radial180 about the middle of
    /// an edge. For Radial90 at origin 0, half a clockwise fill starts upwards at 90 and sweeps
    /// −45, ending on the diagonal.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, 200f, 25f, 90f, -90f)]
    [InlineData(FillMethod.Radial360, 0, false, 1f, 200f, 25f, 270f, 360f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 100f, 0f, 90f, -45f)]
    [InlineData(FillMethod.Radial90, 2, false, 1f, 300f, 50f, 180f, 90f)]
    [InlineData(FillMethod.Radial180, 0, false, 0.5f, 200f, 0f, 0f, 90f)]
    [InlineData(FillMethod.Radial180, 3, true, 1f, 300f, 25f, 270f, -180f)]
    public void Radial_fills_sweep_from_their_origin(FillMethod method, int origin, bool clockwise, float amount, float cx, float cy, float start, float sweep)
    {
        using var world = new HeadlessScreen();
        var image = AddGauge(method, origin);
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        Assert.Equal(new RadialFill(new Vec2(cx, cy), start, sweep), image.GetRadialFill());
        image.FillMethod = FillMethod.Horizontal;
        Assert.Null(image.GetRadialFill());
    }

    /// <summary>A 200×50 filled image 100 px from the left screen edge.</summary>
    private static Image AddGauge(FillMethod method, int origin)
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var obj = new SceneObject("Gauge", canvas.Transform);
        obj.AddComponent<RectLayout>().Pin(Vec2.Zero, new Vec2(200f, 50f), new Vec2(100f, 0f));
        var image = obj.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        return image;
    }

    [Fact]
    public void Fill_amounts_stay_within_zero_and_one()
    {
        using var world = new HeadlessScreen();
        var image = new SceneObject("Stars").AddComponent<Image>();

        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -3f;
        Assert.Equal(0f, image.FillAmount);
        // NaN cannot be clamped into the range, so it is refused, and the stored amount must stay
        // as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FillAmount = float.NaN);
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void Draw_order_follows_canvas_sort_order_then_the_hierarchy()
    {
        using var world = new HeadlessScreen();
        var back = new SceneObject("Back").AddComponent<Canvas>();
        back.SortOrder = 1;
        var front = new SceneObject("Front").AddComponent<Canvas>();
        front.SortOrder = 2;
        // The front canvas gets its child before the back one does, so a list in creation order
        // would fail.
        var popupText = new SceneObject("Label", front.Transform).AddComponent<Text>();
        var panel = new SceneObject("Panel", back.Transform).AddComponent<Image>();
        var title = new SceneObject("Title", panel.Transform).AddComponent<Text>();
        var hidden = new SceneObject("Hidden", back.Transform).AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        var widgets = new List<Widget>();

        world.Engine.GetSystem<UISystem>().CollectDrawList(widgets);
        Assert.Equal(new Widget[] { panel, title, popupText }, widgets);

        // Changing the sort order moves a canvas with its whole subtree; inside the other canvas
        // the parent still comes before its child.
        front.SortOrder = 0;
        widgets.Clear();
        world.Engine.GetSystem<UISystem>().CollectDrawList(widgets);
        Assert.Equal(new Widget[] { popupText, panel, title }, widgets);
    }
}
