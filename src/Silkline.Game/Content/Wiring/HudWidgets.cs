using Silkline.Engine;

namespace Silkline.Game.Content.Wiring;

/// <summary>Small builders for the HUD's panels, labels, bars and buttons, laid out on a 1280×720 canvas.</summary>
public static class HudWidgets
{
    public static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.82f);
    public static readonly Color ButtonColor = new(0.85f, 0.12f, 0.15f, 0.95f);
    public static readonly Color TextColor = new(1f, 1f, 1f);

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
        return obj.AddComponent(new Text { Content = content, FontSize = fontSize, Color = TextColor, Bold = true });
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
        text.AddComponent(new Text { Content = label, FontSize = (int)MathF.Min(34f, size.Y * 0.45f), Color = TextColor, Bold = true });
        return button;
    }
}
