using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>
/// Plays the menu without a pointer: the stick or the arrow keys move between the controls on show, a held direction
/// repeats, left and right slide a focused slider, Submit or Jump presses, Cancel backs out of the open screen.
/// </summary>
public sealed class MenuNavigation : Component
{
    /// <summary>How far the stick must lean before it counts as a step.</summary>
    public const float Threshold = 0.5f;

    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatEvery = 0.15f;

    /// <summary>How far one step moves a focused slider, as a share of its range.</summary>
    public const float SliderStep = 0.1f;

    /// <summary>Each screen with the button that backs out of it, topmost first; Cancel presses the first one showing.</summary>
    public List<(SceneObject Screen, Button Back)> backs = new();

    /// <summary>Each screen with the control navigation starts on there, topmost first.</summary>
    public List<(SceneObject Screen, Selectable First)> firsts = new();

    private bool _navigating;
    private Vec2 _held;
    private float _heldFor;
    private float _nextRepeat;

    protected override void Update()
    {
        // A key being bound in the settings presses nothing here.
        if (PlayerPreferences.Instance?.CapturingKeys == true) return;
        var ui = Engine.GetSystem<UISystem>();
        // The focused control went with its screen: carry on from the new screen's first control.
        if (_navigating && ui.Focused == null) FocusFirst(ui);
        var direction = Direction(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (direction != _held)
        {
            _held = direction;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            if (direction != Vec2.Zero) Step(ui, direction);
        }
        else if (direction != Vec2.Zero)
        {
            _heldFor += Time.UnscaledDeltaTime;
            if (_heldFor >= _nextRepeat)
            {
                _nextRepeat += RepeatEvery;
                Step(ui, direction);
            }
        }

        if (Input.GetButtonDown("Submit") || Input.GetButtonDown("Jump"))
        {
            if (!ui.SubmitFocused()) FocusFirst(ui);
        }
        if (Input.GetButtonDown("Cancel")) Back();
    }

    /// <summary>Focuses the first control of the topmost screen showing, or the top-left control on show.</summary>
    private void FocusFirst(UISystem ui)
    {
        _navigating = true;
        foreach (var (screen, first) in firsts)
        {
            if (!screen.Exists() || !screen.ActiveInHierarchy) continue;
            if (first.Exists() && first.CanInteract)
            {
                ui.Focus(first);
                if (ui.Focused == first) return;
            }
            break;
        }
        ui.MoveFocus(Vec2.Zero);
    }

    /// <summary>Presses the back button of the topmost screen showing.</summary>
    public bool Back()
    {
        foreach (var (screen, back) in backs)
        {
            if (screen.Exists() && screen.ActiveInHierarchy && back.Exists()) return back.Press();
        }
        return false;
    }

    private void Step(UISystem ui, Vec2 direction)
    {
        if (ui.Focused == null)
        {
            FocusFirst(ui);
            return;
        }
        if (direction.X != 0f && ui.Focused is Slider slider)
        {
            slider.NormalizedValue += direction.X * SliderStep;
            return;
        }
        ui.MoveFocus(direction);
    }

    /// <summary>The stick's lean as one of the four directions, or none.</summary>
    private static Vec2 Direction(float x, float y)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < Threshold) return Vec2.Zero;
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vec2(MathF.Sign(x), 0f) : new Vec2(0f, MathF.Sign(y));
    }
}
