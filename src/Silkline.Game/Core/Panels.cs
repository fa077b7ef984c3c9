using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Showing and hiding the optional objects a screen is wired with: one left unset, or destroyed with its scene, is skipped.</summary>
public static class Panels
{
    public static void Show(SceneObject? obj, bool visible)
    {
        if (obj.Exists()) obj.SetActive(visible);
    }
}
