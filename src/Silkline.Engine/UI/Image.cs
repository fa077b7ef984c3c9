namespace Silkline.Engine;

/// <summary>Whether an image draws whole or only the share given by its fill amount.</summary>
public enum ImageType
{
    Simple,
    Filled,
}

/// <summary>How a filled image grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A quarter sweep around a corner.</summary>
    Radial90,
    /// <summary>A half sweep around an edge's middle.</summary>
    Radial180,
    /// <summary>A full sweep around the centre, starting at the top.</summary>
    Radial360,
}

/// <summary>A picture (a sprite by name) or a plain coloured rectangle, optionally filled part way (gauges, wanted stars).</summary>
public sealed class Image : Widget
{
    private float _fillAmount = 1f;

    /// <summary>The picture, or null for a plain rectangle of <see cref="Widget.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which side or corner the fill starts from (0 = left/bottom, 1 = right/top; radial: corner or edge index).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The share drawn, 0..1, for filled images.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(FillAmount), value, "The fill amount must be a number in 0..1.");
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The part of the rectangle a linear fill covers, in screen pixels (the whole rectangle for simple and radial images).</summary>
    public Rect FilledScreenRect
    {
        get
        {
            var r = Layout.ScreenRect;
            if (Type != ImageType.Filled) return r;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                {
                    float w = r.Width * _fillAmount;
                    return FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                }
                case FillMethod.Vertical:
                {
                    float h = r.Height * _fillAmount;
                    return FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                }
                default:
                    return r;
            }
        }
    }
}
