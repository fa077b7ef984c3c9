using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>The incoming phone call of a story level: it rings 12 s after it is placed and again 40 s after each reject, until answered.</summary>
public sealed class MobilePanel : Component
{
    /// <summary>Seconds from placing the call to the first ring.</summary>
    public const float FirstRingDelay = 12f;

    /// <summary>Seconds from a reject to the next ring.</summary>
    public const float RingAgainDelay = 40f;

    /// <summary>The call window.</summary>
    public SceneObject? mobileWindow;

    /// <summary>What answering the call does.</summary>
    public Action? onClickCallAttend;

    public void ShowMobileWindow(Action? onAttend)
    {
        Invoke(nameof(ReShowMobileWindow), FirstRingDelay);
        onClickCallAttend = onAttend;
        EngineLog.Info("Mobile Onnn");
    }

    public void ReShowMobileWindow() => Show(true);

    public void OnClickAttend()
    {
        Show(false);
        onClickCallAttend?.Invoke();
    }

    public void OnClickReject()
    {
        Show(false);
        Invoke(nameof(ReShowMobileWindow), RingAgainDelay);
    }

    private void Show(bool visible)
    {
        if (mobileWindow.Exists()) mobileWindow.SetActive(visible);
    }
}
