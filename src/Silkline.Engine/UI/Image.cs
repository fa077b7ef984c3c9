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

/// <summary>The sector a radial fill shows: around a centre, from a start angle through a sweep (degrees counter-clockwise from +X; negative sweeps run clockwise).</summary>
public readonly record struct RadialFill(Vec2 Center, float StartDegrees, float SweepDegrees);

/// <summary>A picture (a sprite by name) or a plain coloured rectangle, optionally filled part way (gauges, wanted stars).</summary>
public sealed class Image : Widget
{
    private float _fillAmount = 1f;

    /// <summary>The picture, or null for a plain rectangle of <see cref="Widget.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial90 (corner) and
    /// Radial180 (edge middle): 0 bottom-left / bottom, 1 top-left / left, 2 top-right / top, 3 bottom-right / right.
    /// Radial360: the direction the sweep starts, 0 down, 1 right, 2 up, 3 left.
    /// </summary>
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

    /// <summary>The sector a radial fill covers in screen pixels (drawn clipped to the image's rectangle); null for other images.</summary>
    public RadialFill? GetRadialFill()
    {
        if (Type != ImageType.Filled || FillMethod is FillMethod.Horizontal or FillMethod.Vertical) return null;
        var r = Layout.ScreenRect;
        int origin = FillOrigin & 3;
        float direction = FillClockwise ? -1f : 1f;
        if (FillMethod == FillMethod.Radial360)
        {
            float start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
            return new RadialFill(r.Center, start, 360f * _fillAmount * direction);
        }
        // A corner (quarter) or an edge's middle (half); the span opens into the rectangle.
        float span = FillMethod == FillMethod.Radial90 ? 90f : 180f;
        float spanStart = origin switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
        var center = FillMethod == FillMethod.Radial90
            ? origin switch { 0 => r.Min, 1 => new Vec2(r.X, r.YMax), 2 => r.Max, _ => new Vec2(r.XMax, r.Y) }
            : origin switch { 0 => new Vec2(r.Center.X, r.Y), 1 => new Vec2(r.X, r.Center.Y), 2 => new Vec2(r.Center.X, r.YMax), _ => new Vec2(r.XMax, r.Center.Y) };
        float first = FillClockwise ? (spanStart + span) % 360f : spanStart;
        return new RadialFill(center, first, span * _fillAmount * direction);
    }
}
