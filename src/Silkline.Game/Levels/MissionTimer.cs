/*
 * Each enabling restarts the clock from the full time and shows the text; Update then drains it,
 * and disabling hides the text and abandons the time left.
 */
using System.Globalization;
using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>A mission's clock: counts down in scaled time while enabled, shows what is left and raises its event when it runs out.</summary>
public sealed class MissionTimer : Component
{
    public float seconds = 60f;
    public Text? display;
    public DesignerEvent onTimeUp = new();

    private float _left;
    private int _shown = -1;
    private bool _running;

    protected override void OnEnable()
    {
        _left = seconds;
        _running = true;
        if (display.Exists()) display.SceneObject.SetActive(true);
        Show();
    }

    protected override void OnDisable()
    {
        _running = false;
        if (display.Exists()) display.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_running) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        Show();
        if (_left > 0f) return;
        // Cleared before the event, so it fires once per enabling and a handler that re-enables
        // the timer is not undone.
        _running = false;
        onTimeUp.Invoke();
    }

    private void Show()
    {
        // Rounding up keeps 0:00 until time is out: 59.2 left gives 60, shown as 1:00.
        int whole = (int)MathF.Ceiling(_left);
        if (whole == _shown || display.IsMissing()) return;
        _shown = whole;
        display.Content = (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
