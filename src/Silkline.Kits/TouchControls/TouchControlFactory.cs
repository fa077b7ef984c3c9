using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>Builds on-screen controls pinned to a corner or edge of their parent, for scene builders laying out control sets.</summary>
/// <remarks>
/// The anchor is a point of the parent rectangle (0..1; (0, 0) is the bottom left, (1, 0) the bottom right)
/// and the offset is the control centre's distance from it in layout units. Call these inside the scene's
/// build scope so designer values are set before the controls wake.
/// </remarks>
public static class TouchControlFactory
{
    /// <summary>A stick feeding "Horizontal" and "Vertical", its knob travelling <paramref name="radius"/> units.</summary>
    public static TouchStick Stick(Transform parent, Vec2 anchor, Vec2 offset, float radius = 60f, string name = "Stick")
    {
        var stick = Place<TouchStick>(parent, name, anchor, offset, new Vec2(radius * 2.5f));
        stick.Radius = radius;
        return stick;
    }

    /// <summary>A button holding a named button ("Jump", "Fire1", ...).</summary>
    public static TouchButton Button(Transform parent, string buttonName, string label, Vec2 anchor, Vec2 offset, float size = 90f)
    {
        var button = Place<TouchButton>(parent, label, anchor, offset, new Vec2(size));
        button.ButtonName = buttonName;
        button.Label = label;
        return button;
    }

    /// <summary>A button holding a key (F punch, T car, E sprint, ...).</summary>
    public static TouchButton Button(Transform parent, KeyCode key, string label, Vec2 anchor, Vec2 offset, float size = 90f)
    {
        var button = Place<TouchButton>(parent, label, anchor, offset, new Vec2(size));
        button.Key = key;
        button.Label = label;
        return button;
    }

    /// <summary>An invisible drag area turning the camera, filling the parent's rectangle between two anchors.</summary>
    public static TouchLookPad LookPad(Transform parent, Vec2 anchorMin, Vec2 anchorMax, string name = "LookPad")
    {
        var obj = new SceneObject(name, parent);
        var layout = obj.AddComponent<RectLayout>();
        layout.AnchorMin = anchorMin;
        layout.AnchorMax = anchorMax;
        layout.SizeDelta = Vec2.Zero;
        return obj.AddComponent<TouchLookPad>();
    }

    private static T Place<T>(Transform parent, string name, Vec2 anchor, Vec2 offset, Vec2 size) where T : TouchControl, new()
    {
        var obj = new SceneObject(name, parent);
        var layout = obj.AddComponent<RectLayout>();
        layout.Pin(anchor, size, offset);
        // Centred on the offset point whatever the anchor, so a control's position reads as its middle.
        layout.Pivot = new Vec2(0.5f, 0.5f);
        return obj.AddComponent<T>();
    }
}
