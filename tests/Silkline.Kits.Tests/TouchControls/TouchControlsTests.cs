/*
 * Feeds touches, mouse and keyboard state into the engine and checks what a game component reads
 * in its Update, which proves the on-screen controls write to the ordinary input. The constructor
 * sets up the probe and a one-to-one canvas and turns the pointer off. Stick and Button create
 * controls on that canvas; Finger and Lift replace the touches and run one frame, so the probe is
 * up to date when they return. Some tests bypass those helpers to combine several sources in one
 * frame.
 */
using Silkline.Engine;
using Silkline.Kits.TouchControls;

namespace Silkline.Kits.Tests.TouchControls;

public class TouchControlsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath(), ScreenWidth = 1000, ScreenHeight = 500 });
    private readonly InputProbe _probe;
    private readonly Canvas _canvas;

    public TouchControlsTests()
    {
        _probe = new SceneObject("Probe").AddComponent<InputProbe>();
        _canvas = new SceneObject("HUD").AddComponent<Canvas>();
        _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // With no pointer, touches alone drive the controls; the mouse click test turns it back
        // on.
        _engine.Input.PointerPresent = false;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>Records what the game's components read during Update.</summary>
    private sealed class InputProbe : Component
    {
        public float H, V, LookX;
        public bool Jump, JumpDown, JumpUp, F, FDown, E, EUp;
        /// <summary>
        /// Sampled once per frame, so the Down and Up fields hold the edges of the last frame only.
        /// </summary>
        protected override void Update()
        {
            H = Input.GetAxis("Horizontal");
            V = Input.GetAxis("Vertical");
            LookX = Input.GetAxis("Mouse X");
            Jump = Input.GetButton("Jump");
            JumpDown = Input.GetButtonDown("Jump");
            JumpUp = Input.GetButtonUp("Jump");
            F = Input.GetKey(KeyCode.F);
            FDown = Input.GetKeyDown(KeyCode.F);
            E = Input.GetKey(KeyCode.E);
            EUp = Input.GetKeyUp(KeyCode.E);
        }
    }

    private TouchStick Stick(Vec2 centre, float radius = 60f, float deadZone = 0.1f)
    {
        // The dead zone is set inside the Construct scope, together with the creation of the
        // stick.
        using (_engine.Construct())
        {
            var stick = TouchControlFactory.Stick(_canvas.Transform, Vec2.Zero, centre, radius);
            stick.DeadZone = deadZone;
            return stick;
        }
    }

    private TouchButton Button(Vec2 centre, string buttonName = "", KeyCode key = KeyCode.None, Transform? parent = null, float size = 120f)
    {
        using (_engine.Construct())
        {
            var button = TouchControlFactory.Button(parent ?? _canvas.Transform, buttonName, buttonName, Vec2.Zero, centre, size);
            button.Key = key;
            return button;
        }
    }

    private void Finger(int id, Vec2 at, TouchPhase phase)
    {
        // The previous touch has to go first, or the same finger would be listed twice. Each call
        // therefore describes the whole touch state of one frame, and a second finger cannot be
        // added through it.
        _engine.Input.ClearTouches();
        _engine.Input.AddTouch(new Touch(id, at, Vec2.Zero, phase));
        _engine.RunFrame(Frame);
    }

    private void Lift()
    {
        _engine.Input.ClearTouches();
        _engine.RunFrame(Frame);
    }

    /// <summary>
    /// The dead zone of 0.1 is 6 of the 60 pixels, so 3 gives nothing. Past it the rest is rescaled
    /// to the full range: (33 - 6) / (60 - 6) = 0.5. Drags beyond the radius keep their direction
    /// at length 1, which makes the diagonal 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 0f)]
    [InlineData(33f, 0f, 0.5f, 0f)]
    [InlineData(0f, -60f, 0f, -1f)]
    [InlineData(400f, 0f, 1f, 0f)]
    [InlineData(-300f, 300f, -0.7071f, 0.7071f)]
    public void StickMapsADragToAxesAndClampsToItsRadius(float dx, float dy, float h, float v)
    {
        var stick = Stick(new Vec2(150f, 150f));
        var centre = stick.ScreenCenter;
        Finger(3, centre, TouchPhase.Began);
        Finger(3, centre + new Vec2(dx, dy), TouchPhase.Moved);

        Assert.Equal(h, _probe.H, 3);
        Assert.Equal(v, _probe.V, 3);
        Assert.True(stick.KnobOffset.Length() <= 60f + 1e-3f);
        // Within the radius (60 squared is 3600) the knob follows the finger exactly, even inside
        // the dead zone, which affects the axes alone.
        if (dx * dx + dy * dy <= 3600f) Assert.Equal(new Vec2(dx, dy), stick.KnobOffset);
        Assert.True(Vec2.Distance(centre + stick.KnobOffset, stick.Knob.Layout.ScreenPosition) < 1e-3f);

        Lift();
        Assert.Equal(Vec2.Zero, stick.KnobOffset);
        Assert.Equal(0f, _probe.H);
        Assert.Equal(0f, _probe.V);
    }

    [Fact]
    public void StickOnAScaledCanvasMeasuresItsRadiusInLayoutUnits()
    {
        _canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // A 1000 by 500 screen over this reference gives a scale of 2, so the stick at layout
        // (100, 100) is centred on pixel (200, 200).
        _canvas.ReferenceResolution = new Vec2(500f, 250f);
        var stick = Stick(new Vec2(100f, 100f), radius: 50f, deadZone: 0f);
        Assert.Equal(new Vec2(200f, 200f), stick.ScreenCenter);
        Finger(1, stick.ScreenCenter, TouchPhase.Began);
        // 50 pixels on a canvas scaled twice over is 25 layout units: half way.
        Finger(1, stick.ScreenCenter + new Vec2(50f, 0f), TouchPhase.Moved);
        Assert.Equal(0.5f, _probe.H, 3);
        Assert.Equal(new Vec2(25f, 0f), stick.KnobOffset);
        Assert.True(Vec2.Distance(stick.ScreenCenter + new Vec2(50f, 0f), stick.Knob.Layout.ScreenPosition) < 1e-3f);
    }

    [Fact]
    public void StickOnlyTakesAFingerThatLandsOnIt()
    {
        var stick = Stick(new Vec2(150f, 150f));
        Finger(1, new Vec2(600f, 300f), TouchPhase.Began);
        // The finger slides onto the stick, but its Began was elsewhere, so the stick must leave
        // it alone.
        Finger(1, stick.ScreenCenter + new Vec2(20f, 0f), TouchPhase.Moved);
        Assert.False(stick.IsPressed);
        Assert.Equal(0f, _probe.H);
    }

    [Fact]
    public void ButtonPressWritesItsButtonAndKeyForTheFrame()
    {
        var jump = Button(new Vec2(900f, 100f), "Jump");
        // This button has a key and no button name, the reverse of jump, so the two outputs are
        // tested apart.
        var punch = Button(new Vec2(800f, 100f), key: KeyCode.F);

        Finger(0, jump.ScreenCenter, TouchPhase.Began);
        Assert.True(_probe.Jump && _probe.JumpDown);
        // A second frame with the finger at rest: the button stays held, but its Down edge is
        // over.
        Finger(0, jump.ScreenCenter, TouchPhase.Stationary);
        Assert.True(_probe.Jump);
        Assert.False(_probe.JumpDown);
        Lift();
        Assert.False(_probe.Jump);
        Assert.True(_probe.JumpUp);

        // A mouse click that starts and ends within one frame still gives the key for that frame.
        _engine.Input.PointerPresent = true;
        _engine.Input.PointerPosition = punch.ScreenCenter;
        _engine.Input.TapKey(KeyCode.Mouse0);
        _engine.RunFrame(Frame);
        Assert.True(_probe.F && _probe.FDown);
        // The tap lasted a single frame, so the next one must read the key as up.
        _engine.RunFrame(Frame);
        Assert.False(_probe.F);
    }

    [Fact]
    public void SlidingOffAButtonLetsGoAndBackOnPressesAgain()
    {
        var jump = Button(new Vec2(900f, 100f), "Jump", size: 100f);
        Finger(0, jump.ScreenCenter, TouchPhase.Began);
        // 200 pixels up is well clear of a button 100 pixels in size.
        Finger(0, jump.ScreenCenter + new Vec2(0f, 200f), TouchPhase.Moved);
        Assert.False(_probe.Jump);
        Assert.True(_probe.JumpUp);
        // The same finger comes back with Moved and no new Began. Unlike the stick, a button
        // accepts that as a fresh press.
        Finger(0, jump.ScreenCenter, TouchPhase.Moved);
        Assert.True(_probe.JumpDown);
    }

    [Fact]
    public void KeyboardIsMergedNeverOverridden()
    {
        var stick = Stick(new Vec2(150f, 150f), deadZone: 0f);
        var sprint = Button(new Vec2(900f, 100f), key: KeyCode.E);

        _engine.Input.SetAxis("Horizontal", -1f);
        _engine.Input.SetKey(KeyCode.E, true);
        // Added directly, because Finger would clear the first touch when placing the second.
        _engine.Input.AddTouch(new Touch(1, stick.ScreenCenter + new Vec2(30f, 0f), Vec2.Zero, TouchPhase.Began));
        _engine.Input.AddTouch(new Touch(2, sprint.ScreenCenter, Vec2.Zero, TouchPhase.Began));
        _engine.RunFrame(Frame);
        // The stick alone would give 30 / 60 = 0.5. The result is the keyboard's -1, not the sum
        // of -0.5, so the stronger value wins.
        Assert.Equal(-1f, _probe.H);
        Assert.True(_probe.E);

        // The finger lifts from sprint while the keyboard still holds E: no release is seen.
        _engine.Input.ClearTouches();
        _engine.Input.SetAxis("Horizontal", 0f);
        _engine.RunFrame(Frame);
        Assert.True(_probe.E);
        Assert.False(_probe.EUp);

        _engine.Input.AddTouch(new Touch(3, stick.ScreenCenter + new Vec2(30f, 0f), Vec2.Zero, TouchPhase.Began));
        _engine.RunFrame(Frame);
        // With the keyboard axis back at 0 the stick shows through, and a finger landing off
        // centre deflects it at once.
        Assert.Equal(0.5f, _probe.H, 3);
    }

    [Fact]
    public void HidingAControlSetReleasesWhatItHeld()
    {
        var set = new SceneObject("spiderControls", _canvas.Transform);
        var punch = Button(new Vec2(800f, 100f), key: KeyCode.F, parent: set.Transform);
        Finger(0, punch.ScreenCenter, TouchPhase.Began);
        Assert.True(_probe.F);

        // Switching off the parent must both release the key and take the button out of the
        // system's list, although the finger is still down.
        set.SetActive(false);
        Finger(0, punch.ScreenCenter, TouchPhase.Stationary);
        Assert.False(_probe.F);
        Assert.DoesNotContain(punch, _engine.GetSystem<TouchControlsSystem>().Controls);

        set.SetActive(true);
        // The finger held since before the hiding does not press the button again; that takes a
        // new touch with Began.
        Finger(0, punch.ScreenCenter, TouchPhase.Stationary);
        Assert.False(_probe.F);
        Finger(1, punch.ScreenCenter, TouchPhase.Began);
        Assert.True(_probe.F);
    }

    [Fact]
    public void LookPadGivesDragMovementsAndYieldsToButtonsOnIt()
    {
        // The anchors run from the middle of the bottom edge to the top right corner, so the pad
        // covers the right half, x 500 and up.
        var pad = TouchControlFactory.LookPad(_canvas.Transform, new Vec2(0.5f, 0f), Vec2.One);
        pad.Sensitivity = 0.1f;
        var jump = Button(new Vec2(900f, 100f), "Jump");

        Finger(4, new Vec2(600f, 300f), TouchPhase.Began);
        Assert.Equal(0f, _probe.LookX);
        Finger(4, new Vec2(650f, 300f), TouchPhase.Moved);
        // 50 pixels of movement times the sensitivity of 0.1.
        Assert.Equal(5f, _probe.LookX, 3);
        Finger(4, new Vec2(650f, 300f), TouchPhase.Stationary);
        // The axis reports movement per frame, not distance from the start, so a resting finger
        // gives 0.
        Assert.Equal(0f, _probe.LookX);
        Lift();

        Finger(5, jump.ScreenCenter, TouchPhase.Began);
        Assert.True(_probe.Jump);
        Assert.False(pad.IsPressed);
        Lift();

        // A HUD button lying on the pad keeps its touches too.
        var pause = new SceneObject("PauseBtn", _canvas.Transform);
        // Pinned by its lower left corner, it spans x 560 to 640 from y 460 up, so a touch at
        // (600, 490) lies on both the button and the pad.
        pause.AddComponent<RectLayout>().Pin(Vec2.Zero, new Vec2(80f, 80f), new Vec2(560f, 460f));
        pause.AddComponent<Image>();
        pause.AddComponent<Button>();
        Finger(6, new Vec2(600f, 490f), TouchPhase.Began);
        Assert.False(pad.IsPressed);
    }
}
