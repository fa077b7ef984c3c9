namespace Silkline.Game.Progression;

/// <summary>The settings the platform keeps for the player outside the saved progress: sound channels, display and control bindings.</summary>
public interface IPlayerPreferences
{
    float MusicVolume { get; set; }
    float EffectsVolume { get; set; }
    bool Fullscreen { get; set; }
    bool Vsync { get; set; }

    /// <summary>The controls bound to a game control (see <see cref="ControlAction.Binding"/>), as the player reads them.</summary>
    string DescribeControls(string binding);

    /// <summary>The game control waiting for the player's next key, or null.</summary>
    string? RebindingAction { get; }

    /// <summary>True while keys go to rebinding: waiting for one, or the one just bound still held down.</summary>
    bool CapturingKeys { get; }

    /// <summary>Waits for the next key the player presses and binds it to the control in place of its keyboard keys.</summary>
    void BeginRebinding(string binding);

    /// <summary>Stops waiting for a key, changing nothing.</summary>
    void CancelRebinding();

    /// <summary>Writes the preferences where the platform keeps them.</summary>
    void Save();
}

/// <summary>Where the game finds the platform's preferences; empty in runs without a window, where the settings screen leaves them out.</summary>
public static class PlayerPreferences
{
    public static IPlayerPreferences? Instance { get; set; }
}
