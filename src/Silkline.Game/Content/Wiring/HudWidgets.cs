using Silkline.Engine;

namespace Silkline.Game.Content.Wiring;

/// <summary>Small builders for the HUD's panels, labels, bars and buttons, laid out on a 1280×720 canvas.</summary>
public static class HudWidgets
{
    public static readonly Color PanelColor = new(0.04f, 0.06f, 0.08f, 0.82f);

    /// <summary>Buttons: dark graphite faces edged by nothing but the silver-teal accent of their labels.</summary>
    public static readonly Color ButtonColor = new(0.06f, 0.09f, 0.11f, 0.78f);
    public static readonly Color TextColor = new(0.93f, 0.97f, 0.97f);

    /// <summary>The dark ring round every HUD letter, so labels read over white roofs and pale pavements.</summary>
    public static readonly Color TextOutline = new(0.02f, 0.03f, 0.04f, 0.9f);

    /// <summary>A dark translucent plate behind loose HUD labels and bars.</summary>
    public static readonly Color PlateColor = new(0.04f, 0.06f, 0.08f, 0.55f);

    private static readonly Vec2 MenuButtonSize = new(320f, 74f);
    private static readonly Vec2 PauseButtonSize = new(64f, 64f);

    /// <summary>An empty rectangle filling its parent (a group that can be shown or hidden as one).</summary>
    public static SceneObject Group(Transform parent, string name, bool visible = true)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>().Stretch();
        obj.SetActive(visible);
        return obj;
    }

    /// <summary>A full-screen tinted panel, hidden until shown.</summary>
    public static SceneObject Panel(Transform parent, string name, string title, Color? color = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>().Stretch();
        obj.AddComponent(new Image { Color = color ?? PanelColor });
        Label(obj.Transform, "Title", title, new Vec2(0.5f, 0.5f), new Vec2(0f, 140f), 56, new Vec2(900f, 90f));
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A text pinned to a point of its parent.</summary>
    public static Text Label(Transform parent, string name, string content, Vec2 anchor, Vec2 offset, int fontSize, Vec2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        return obj.AddComponent(new Text { Content = content, FontSize = fontSize, Color = TextColor, Bold = true, Outline = TextOutline });
    }

    /// <summary>A text on a dark translucent plate of its own size, for labels floating over the city.</summary>
    public static Text PlatedLabel(Transform parent, string name, string content, Vec2 anchor, Vec2 offset, int fontSize, Vec2 size)
    {
        var plate = Box(parent, name + "Plate", anchor, offset, size, PlateColor);
        return Label(plate.Transform, name, content, new Vec2(0.5f, 0.5f), Vec2.Zero, fontSize, size);
    }

    /// <summary>A tinted rectangle pinned to a point of its parent.</summary>
    public static Image Box(Transform parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        return obj.AddComponent(new Image { Color = color, RaycastTarget = false });
    }

    /// <summary>A bar whose fill amount shows a value from 0 to 1, over a dark track.</summary>
    public static Image Bar(Transform parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, Color fill)
    {
        var track = Box(parent, name + "Track", anchor, offset, size, new Color(0f, 0f, 0f, 0.55f));
        var obj = new SceneObject(name, track.Transform);
        obj.AddComponent<RectLayout>().Stretch(3f);
        return obj.AddComponent(new Image { Color = fill, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
    }

    /// <summary>
    /// A column of wide buttons down the middle of a full-screen panel, the first <paramref name="top"/> above the centre;
    /// each is named after its label without spaces ("Skip Level" is "SkipLevelBtn").
    /// </summary>
    public static void MenuButtons(Transform panel, float top, params (string Label, Action Click)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, click) = buttons[i];
            Button(panel, label.Replace(" ", string.Empty) + "Btn", label.ToUpperInvariant(), UiAnchors.Middle, new Vec2(0f, top - i * 95f), MenuButtonSize, click);
        }
    }

    /// <summary>The square "II" pause button, pinned to the top right corner of its parent.</summary>
    public static Button PauseButton(Transform parent, Vec2 offset, Action onClick) =>
        Button(parent, "PauseBtn", "II", UiAnchors.TopRight, offset, PauseButtonSize, onClick);

    /// <summary>A labelled button calling an operation when clicked.</summary>
    public static Button Button(Transform parent, string name, string label, Vec2 anchor, Vec2 offset, Vec2 size, Action onClick)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        var face = obj.AddComponent(new Image { Color = ButtonColor });
        var button = obj.AddComponent(new Button { TargetGraphic = face });
        button.OnClick.AddListener(onClick);
        var text = new SceneObject("Label", obj.Transform);
        text.AddComponent<RectLayout>().Stretch();
        text.AddComponent(new Text { Content = label, FontSize = (int)MathF.Min(34f, size.Y * 0.45f), Color = TextColor, Bold = true, Outline = TextOutline });
        return button;
    }
}
