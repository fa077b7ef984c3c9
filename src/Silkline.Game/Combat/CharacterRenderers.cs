using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>The renderers a character shows: its own and those of its children whose own active flag is set.</summary>
/// <remarks>Walks the own flags rather than the hierarchy, so it gives the same answer while the character is being deactivated.</remarks>
internal static class CharacterRenderers
{
    public static void Collect(SceneObject character, List<Renderer> results)
    {
        results.Clear();
        Add(character, results);
    }

    public static void SetEnabled(List<Renderer> renderers, bool enabled)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Exists()) renderers[i].Enabled = enabled;
        }
    }

    private static void Add(SceneObject obj, List<Renderer> results)
    {
        obj.GetComponents(results);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) Add(child, results);
        }
    }
}
