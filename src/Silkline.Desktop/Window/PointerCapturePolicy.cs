namespace Silkline.Desktop.Window;

/// <summary>
/// Decides when mouse motion turns the view: while playing a gameplay scene, not in menus or pauses (a resumed game
/// takes the pointer back), and not while the player has freed it with Tab to click the on-screen controls, until he
/// clicks into the game itself.
/// </summary>
public sealed class PointerCapturePolicy
{
    private static readonly HashSet<string> GameplayScenes = new(StringComparer.Ordinal) { "GamePlay", "GamePlayFighter" };

    /// <summary>Set by the player (Tab) to click the on-screen controls during play.</summary>
    public bool FreedByPlayer { get; set; }

    /// <summary>A click with the pointer free: on the game's view (no widget under it) it takes the pointer back.</summary>
    public void OnClick(bool overWidget)
    {
        if (!overWidget) FreedByPlayer = false;
    }

    public bool ShouldCapture(string? sceneName, float timeScale, bool windowFocused) =>
        windowFocused && !FreedByPlayer && timeScale > 0f && sceneName != null && GameplayScenes.Contains(sceneName);
}
