using Silkline.Engine;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>The menu's look in one place: dark translucent panels, light outlined labels and one silver-teal accent, on a 1280×720 canvas.</summary>
public static class MenuWidgets
{
    /// <summary>The suit's silver-teal, the menu's one accent.</summary>
    public static readonly Color Accent = new(0.50f, 0.86f, 0.84f);
    public static readonly Color PanelColor = new(0.03f, 0.05f, 0.07f, 0.80f);
    public static readonly Color ButtonFace = new(0.06f, 0.14f, 0.17f, 0.94f);
    public static readonly Color PrimaryFace = new(0.10f, 0.42f, 0.44f, 0.97f);
    public static readonly Color TextColor = new(0.94f, 0.97f, 0.98f);
    public static readonly Color DimText = new(0.70f, 0.78f, 0.80f);
    public static readonly Color Outline = new(0f, 0f, 0f, 0.85f);
    public static readonly Color Gold = new(1f, 0.80f, 0.25f);

    /// <summary>Rounded tiles (the painter rounds a named sprite without a picture).</summary>
    public static readonly Sprite Rounded = new("Rounded");

    /// <summary>An empty rectangle filling its parent: a screen of the menu that shows or hides as one.</summary>
    public static SceneObject Screen(Transform parent, string name, bool visible)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Stretch();
        obj.SetActive(visible);
        return obj;
    }

    /// <summary>A dark rounded panel pinned to a point of its parent, with an accent edge.</summary>
    public static SceneObject Panel(Transform parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, bool blocksPointer = true, bool opaque = false)
    {
        var edge = new SceneObject(name, parent) { Layer = Layers.UI };
        edge.AddComponent<RectLayout>().Pin(anchor, size, offset);
        edge.AddComponent(new Image { Sprite = Rounded, Color = Accent.WithAlpha(0.35f), RaycastTarget = blocksPointer });
        var fill = new SceneObject("Fill", edge.Transform) { Layer = Layers.UI };
        fill.AddComponent<RectLayout>().Stretch(2f);
        fill.AddComponent(new Image { Sprite = Rounded, Color = opaque ? PanelColor.WithAlpha(1f) : PanelColor, RaycastTarget = false });
        return edge;
    }

    /// <summary>A full-screen shade that stops the pointer, under a popup.</summary>
    public static SceneObject Shade(Transform parent, string name, float alpha = 0.6f)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Stretch();
        obj.AddComponent(new Image { Color = new Color(0f, 0f, 0f, alpha) });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A light outlined label pinned to a point of its parent.</summary>
    public static Text Label(Transform parent, string name, string content, Vec2 anchor, Vec2 offset, Vec2 size, int fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool bold = true)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        return obj.AddComponent(new Text
        {
            Content = content, FontSize = fontSize, Alignment = alignment, Color = color ?? TextColor, Bold = bold, Outline = Outline,
        });
    }

    /// <summary>A plain tinted rectangle (a rounded tile when <paramref name="rounded"/>).</summary>
    public static Image Box(Transform parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, Color color, bool rounded = false)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        return obj.AddComponent(new Image { Color = color, Sprite = rounded ? Rounded : null, RaycastTarget = false });
    }

    /// <summary>A labelled button with an accent edge; the face lightens under the pointer.</summary>
    public static Button Button(Transform parent, string name, string label, Vec2 anchor, Vec2 offset, Vec2 size, Action onClick,
        bool primary = false, int? fontSize = null)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        obj.AddComponent(new Image { Sprite = Rounded, Color = Accent.WithAlpha(primary ? 0.95f : 0.55f) });
        var faceObject = new SceneObject("Face", obj.Transform) { Layer = Layers.UI };
        faceObject.AddComponent<RectLayout>().Stretch(2f);
        var face = faceObject.AddComponent(new Image { Sprite = Rounded, Color = primary ? PrimaryFace : ButtonFace, RaycastTarget = false });
        var button = obj.AddComponent(new Button
        {
            TargetGraphic = face,
            // The dark face needs a strong lift to read as lit; the teal one a gentle one.
            HighlightedColor = primary ? new Color(1.45f, 1.45f, 1.45f) : new Color(2.3f, 2.3f, 2.3f),
            PressedColor = new Color(0.75f, 0.75f, 0.75f),
        });
        button.OnClick.AddListener(onClick);
        var text = new SceneObject("Label", obj.Transform) { Layer = Layers.UI };
        text.AddComponent<RectLayout>().Stretch(4f);
        text.AddComponent(new Text
        {
            Content = label, FontSize = fontSize ?? (int)MathF.Min(30f, size.Y * 0.42f), Color = TextColor, Bold = true, Outline = Outline,
        });
        return button;
    }

    /// <summary>A horizontal bar over a dark track whose fill shows a value 0..1.</summary>
    public static Image Bar(Transform parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, Color fill)
    {
        var track = Box(parent, name + "Track", anchor, offset, size, new Color(0f, 0f, 0f, 0.6f));
        var obj = new SceneObject(name, track.Transform) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Stretch(2f);
        return obj.AddComponent(new Image { Color = fill, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
    }

    /// <summary>A slider over a track: the fill follows the value and a handle marks it.</summary>
    public static Slider Slider(Transform parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, Action<float> onChanged)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        var track = obj.AddComponent(new Image { Sprite = Rounded, Color = new Color(0f, 0f, 0f, 0.6f) });
        var fillObject = new SceneObject("Fill", obj.Transform) { Layer = Layers.UI };
        fillObject.AddComponent<RectLayout>().Stretch(3f);
        var fill = fillObject.AddComponent(new Image { Sprite = Rounded, Color = Accent.WithAlpha(0.85f), RaycastTarget = false });
        var handleObject = new SceneObject("Handle", obj.Transform) { Layer = Layers.UI };
        handleObject.AddComponent<RectLayout>().Pin(Left, new Vec2(16f, size.Y + 10f), Vec2.Zero);
        var handle = handleObject.AddComponent(new Image { Sprite = Rounded, Color = TextColor, RaycastTarget = false });
        var slider = obj.AddComponent(new Slider { Fill = fill, Handle = handle, TargetGraphic = track });
        slider.OnValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>An on/off switch: a box that shows an accent check while on.</summary>
    public static Toggle Toggle(Transform parent, string name, Vec2 anchor, Vec2 offset, Action<bool> onChanged)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        obj.AddComponent<RectLayout>().Pin(anchor, new Vec2(40f, 40f), offset);
        var box = obj.AddComponent(new Image { Sprite = Rounded, Color = ButtonFace });
        var check = Box(obj.Transform, "Check", Middle, Vec2.Zero, new Vec2(24f, 24f), Accent, rounded: true);
        var toggle = obj.AddComponent(new Toggle { Checkmark = check, TargetGraphic = box, HighlightedColor = new Color(1.45f, 1.45f, 1.45f) });
        toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }
}
