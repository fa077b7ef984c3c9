namespace Silkline.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A label: a string drawn in its rectangle at a font size and alignment.</summary>
public sealed class Text : Widget
{
    private string _content = string.Empty;

    /// <summary>The text shown (never null).</summary>
    public string Content { get => _content; set => _content = value ?? string.Empty; }

    /// <summary>
    /// How many of the first characters of <see cref="Content"/> are drawn, all of them when negative: a message typed
    /// out letter by letter is set once and shown growing, laid out as the whole message so words never jump lines.
    /// </summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>Font size in layout units.</summary>
    public int FontSize { get; set; } = 24;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>A ring drawn round every letter in this colour (its alpha 0: none), so the text reads over any background.</summary>
    public Color Outline { get; set; } = new(0f, 0f, 0f, 0f);

    public Text() => RaycastTarget = false;
}
