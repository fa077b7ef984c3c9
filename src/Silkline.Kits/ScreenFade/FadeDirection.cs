namespace Silkline.Kits.ScreenFade;

/// <summary>Which way a fade runs: the overlay comes in over the screen, or goes out to show it.</summary>
public enum FadeDirection
{
    /// <summary>The overlay rises from clear to its full colour.</summary>
    In,

    /// <summary>The overlay sinks from its full colour to clear.</summary>
    Out,
}
