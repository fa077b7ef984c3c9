namespace Silkline.Desktop.Headless;

/// <summary>Presses widgets by name as the inner presser does and notes every attempt in the recording.</summary>
public sealed class RecordedPresser(IWidgetPresser inner, InputRecorder recorder) : IWidgetPresser
{
    public bool Press(string widgetName)
    {
        recorder.Click(widgetName);
        return inner.Press(widgetName);
    }
}
