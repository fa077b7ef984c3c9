namespace Silkline.Engine;

/// <summary>Which of the player's two volume settings a source follows.</summary>
public enum AudioChannel
{
    /// <summary>Footsteps, hits, engines, the HUD's clicks.</summary>
    Effects,

    /// <summary>Background music.</summary>
    Music,
}
