namespace Silkline.Desktop.Window;

/// <summary>Decides when mouse motion turns the view: while playing a gameplay scene, not in menus, pauses or when the player freed the pointer.</summary>
public sealed class PointerCapturePolicy
{
    private static readonly HashSet<string> GameplayScenes = new(StringComparer.Ordinal) { "GamePlay", "GamePlayFighter" };

    /// <summary>Set by the player (Tab, Escape) to click the on-screen controls during play.</summary>
    public bool FreedByPlayer { get; set; }

    public bool ShouldCapture(string? sceneName, float timeScale, bool windowFocused) =>
        windowFocused && !FreedByPlayer && timeScale > 0f && sceneName != null && GameplayScenes.Contains(sceneName);
}
