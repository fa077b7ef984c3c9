using System.Text;
using Raylib_cs;
using Silkline.Desktop.Window;
using Silkline.Engine;
using Silkline.Kits.Minimap;
using Color = Raylib_cs.Color;
using Image = Silkline.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Silkline.Desktop.Rendering;

/// <summary>Draws the canvases' widgets in their draw order: images (with fills), raw images, texts, slider parts, and controls tinted by hover and press.</summary>
public sealed class WidgetPainter
{
    private const float LineSpacing = 1.15f;
    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly List<Widget> _widgets = new(256);
    private readonly Dictionary<Text, (string Content, float Width, float Size, string Wrapped)> _wrapped = new(ReferenceEqualityComparer.Instance);
    private readonly StringBuilder _wrap = new();
    private readonly Dictionary<Text, (string Wrapped, int Shown, string Drawn)> _typedSoFar = new(ReferenceEqualityComparer.Instance);
    private readonly MinimapPainter _minimap = new();

    public WidgetPainter(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>Widgets drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Paint(GameEngine engine, int screenHeight)
    {
        _widgets.Clear();
        engine.GetSystem<UISystem>().CollectDrawList(_widgets);
        foreach (var widget in _widgets)
        {
            var tint = TintOf(widget);
            var rect = PlaceOf(widget);
            var screen = ToScreen(rect, screenHeight);
            switch (widget)
            {
                case Image image:
                    PaintImage(image, screen, tint, screenHeight);
                    if (image.GetComponent<MinimapRenderer>() is { } map && map.IsActiveAndEnabled) _minimap.Paint(map, screenHeight);
                    break;
                case RawImage raw:
                    PaintTexture(raw.Texture, raw.UvRect, screen, tint);
                    break;
                case Text text:
                    PaintText(text, screen, tint);
                    break;
            }
        }
        DrawnLastFrame = _widgets.Count;
        PaintFocus(engine.GetSystem<UISystem>().Focused, screenHeight);
    }

    /// <summary>A light ring round the control keyboard or gamepad navigation rests on, so it shows over any face.</summary>
    private static void PaintFocus(Selectable? focused, int screenHeight)
    {
        if (focused?.GetComponent<RectLayout>() is not { } layout) return;
        var r = ToScreen(layout.ScreenRect, screenHeight);
        const float grow = 4f;
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, 3f, FocusRing);
    }

    private static readonly Color FocusRing = new(235, 250, 250, 235);

    /// <summary>The widget's colour times its control's hover/press tint.</summary>
    private static Color TintOf(Widget widget)
    {
        var color = widget.Color;
        if (widget.GetComponentInParent<Selectable>() is { } control && control.Graphic == widget) color *= control.StateTint;
        return RenderColors.ToBytes(color);
    }

    /// <summary>The widget's screen rectangle; a slider's fill and handle follow its value.</summary>
    private static Rect PlaceOf(Widget widget)
    {
        var rect = widget.Layout.ScreenRect;
        if (widget.GetComponentInParent<Slider>() is not { } slider) return rect;
        var track = slider.GetComponent<RectLayout>()?.ScreenRect ?? rect;
        float value = slider.NormalizedValue;
        if (slider.Fill == widget) return new Rect(rect.X, rect.Y, Math.Max(0f, (track.XMax - rect.X) * value), rect.Height);
        if (slider.Handle == widget) return new Rect(track.X + track.Width * value - rect.Width * 0.5f, rect.Y, rect.Width, rect.Height);
        return rect;
    }

    private void PaintImage(Image image, Rectangle screen, Color tint, int screenHeight)
    {
        if (image.Type == ImageType.Filled && image.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360)
        {
            PaintRadial(image, screen, tint);
            return;
        }
        var target = image.Type == ImageType.Filled ? ToScreen(image.FilledScreenRect, screenHeight) : screen;
        if (target.Width <= 0 || target.Height <= 0) return;
        if (image.Sprite?.Texture is { } texture)
        {
            var region = image.Sprite.Region;
            if (image.Type == ImageType.Filled && screen.Width > 0 && screen.Height > 0)
            {
                // Show only the filled share of the picture, not a squeezed whole.
                float u0 = (target.X - screen.X) / screen.Width, u1 = (target.X + target.Width - screen.X) / screen.Width;
                float v0 = (screen.Y + screen.Height - target.Y - target.Height) / screen.Height, v1 = (screen.Y + screen.Height - target.Y) / screen.Height;
                region = new Rect(region.X + region.Width * u0, region.Y + region.Height * v0, region.Width * (u1 - u0), region.Height * (v1 - v0));
            }
            PaintTexture(texture, region, target, tint);
        }
        else if (image.Sprite != null)
        {
            // A named built-in icon: a rounded tile in the image's colour.
            Raylib.DrawRectangleRounded(target, 0.3f, 6, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(target, tint);
        }
    }

    private static void PaintRadial(Image image, Rectangle screen, Color tint)
    {
        var centre = new Vec2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f);
        float radius = MathF.Min(screen.Width, screen.Height) * 0.5f;
        float sweep = image.FillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f } * image.FillAmount;
        // raylib angles run clockwise on screen from the +x axis; the fill starts at the top.
        float start = -90f;
        float end = image.FillClockwise ? start + sweep : start - sweep;
        Raylib.DrawCircleSector(centre, radius, Math.Min(start, end), Math.Max(start, end), 36, tint);
    }

    private void PaintTexture(Silkline.Engine.Texture? texture, Rect region, Rectangle target, Color tint)
    {
        if (target.Width <= 0 || target.Height <= 0) return;
        if (texture == null)
        {
            Raylib.DrawRectangleRec(target, tint);
            return;
        }
        var gpu = _textures.Get(texture);
        // Texture rows start at the bottom, the screen's at the top: read the region upside down.
        var source = new Rectangle(region.X * gpu.Width, (region.Y + region.Height) * gpu.Height, region.Width * gpu.Width, -region.Height * gpu.Height);
        Raylib.DrawTexturePro(gpu, source, target, Vec2.Zero, 0f, tint);
    }

    private void PaintText(Text text, Rectangle screen, Color tint)
    {
        if (text.Content.Length == 0) return;
        float scale = text.Layout.Canvas?.ScaleFactor ?? 1f;
        float size = Math.Max(1f, text.FontSize * scale);
        string wrapped = Wrapped(text, screen.Width, size);
        // Line spacing is one setting for all text, in pixels, so it follows each text's size.
        Raylib.SetTextLineSpacing((int)(size * LineSpacing));
        // A message being typed is placed as the whole of it, so its letters stay put as they appear.
        var measured = Raylib.MeasureTextEx(_font.Font, wrapped, size, 0f);
        string content = Shown(text, wrapped);
        if (content.Length == 0) return;
        float x = Aligned(Column(text.Alignment), screen.X, screen.Width, measured.X);
        float y = Aligned(Row(text.Alignment), screen.Y, screen.Height, measured.Y);
        var at = new Vec2(MathF.Round(x), MathF.Round(y));
        if (text.Outline.A > 0f) PaintOutline(content, at, size, text.Bold, RenderColors.ToBytes(text.Outline with { A = text.Outline.A * tint.A / 255f }));
        Raylib.DrawTextEx(_font.Font, content, at, size, 0f, tint);
        if (text.Bold) Raylib.DrawTextEx(_font.Font, content, at + new Vec2(MathF.Max(1f, size / 24f), 0f), size, 0f, tint);
    }

    /// <summary>The text drawn in the outline colour at the four diagonal points round its place, a pixel or two out.</summary>
    private void PaintOutline(string content, Vec2 at, float size, bool bold, Color color)
    {
        float r = MathF.Max(1f, MathF.Round(size / 18f));
        float wide = bold ? MathF.Max(1f, size / 24f) : 0f;
        for (int i = 0; i < 4; i++)
        {
            var offset = new Vec2(i < 2 ? -r : r, i % 2 == 0 ? -r : r);
            Raylib.DrawTextEx(_font.Font, content, at + offset, size, 0f, color);
            if (wide > 0f) Raylib.DrawTextEx(_font.Font, content, at + offset + new Vec2(wide, 0f), size, 0f, color);
        }
    }

    /// <summary>The part of the laid-out text drawn: all of it, or the letters typed so far (breaking lines keeps every character in place).</summary>
    private string Shown(Text text, string wrapped)
    {
        int shown = text.VisibleCharacters;
        if (shown < 0 || shown >= wrapped.Length) return wrapped;
        if (_typedSoFar.TryGetValue(text, out var cached) && ReferenceEquals(cached.Wrapped, wrapped) && cached.Shown == shown) return cached.Drawn;
        string drawn = wrapped[..shown];
        _typedSoFar[text] = (wrapped, shown, drawn);
        return drawn;
    }

    /// <summary>The text broken into lines that fit its rectangle; kept until the text, width or size change.</summary>
    private string Wrapped(Text text, float width, float size)
    {
        if (_wrapped.TryGetValue(text, out var cached) && ReferenceEquals(cached.Content, text.Content) && cached.Width == width && cached.Size == size)
            return cached.Wrapped;
        string content = text.Content;
        // Most labels (counters, timers) fit on their line: keep them as they are, without building anything.
        if (!content.Contains('\n') && (width <= 0 || Raylib.MeasureTextEx(_font.Font, content, size, 0f).X <= width))
        {
            _wrapped[text] = (content, width, size, content);
            return content;
        }
        _wrap.Clear();
        foreach (var paragraph in text.Content.Split('\n'))
        {
            if (_wrap.Length > 0) _wrap.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && width > 0 && Raylib.MeasureTextEx(_font.Font, candidate, size, 0f).X > width)
                {
                    _wrap.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            _wrap.Append(line);
        }
        string wrapped = _wrap.ToString();
        _wrapped[text] = (text.Content, width, size, wrapped);
        return wrapped;
    }

    private static int Column(TextAlignment a) => (int)a % 3;

    /// <summary>Where a run of <paramref name="length"/> starts in the span from <paramref name="start"/>: at its start, centred or at its end (slot 0, 1, 2).</summary>
    private static float Aligned(int slot, float start, float span, float length) => slot switch
    {
        0 => start,
        1 => start + (span - length) * 0.5f,
        _ => start + span - length,
    };

    // Rows count from the top on screen.
    private static int Row(TextAlignment a) => (int)a / 3;

    private static Rectangle ToScreen(Rect rect, int screenHeight) => new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
}
