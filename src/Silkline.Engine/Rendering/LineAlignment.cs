namespace Silkline.Engine;

/// <summary>How a line renderer's strip is turned.</summary>
public enum LineAlignment
{
    /// <summary>The strip turns to face the eye, so it reads the same from every side (a rope, a laser).</summary>
    View,

    /// <summary>The strip lies flat and faces up, like paint on the ground.</summary>
    Flat,
}
