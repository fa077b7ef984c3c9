using System.Reflection;

namespace Silkline.Engine;

/// <summary>
/// Checks built content for wiring faults that would otherwise only make the game do less: an animation event with no
/// receiver on the object that plays it, and a component without the siblings it declares with <see cref="RequireComponentAttribute"/>.
/// </summary>
public static class ContentCheck
{
    /// <summary>Every problem found in the objects under <paramref name="roots"/>, inactive ones included, one line each.</summary>
    public static List<string> Problems(IEnumerable<SceneObject> roots)
    {
        var problems = new List<string>();
        foreach (var root in roots) Visit(root, problems);
        return problems;
    }

    /// <summary>Throws with every problem listed when the scene's objects are miswired.</summary>
    public static void ThrowIfMiswired(Scene scene)
    {
        var problems = Problems(scene.RootObjects);
        if (problems.Count > 0)
            throw new InvalidOperationException($"Scene '{scene.Name}' is miswired: " + string.Join(" ", problems));
    }

    private static void Visit(SceneObject obj, List<string> problems)
    {
        foreach (var component in obj.Components)
        {
            if (component is Animator { Controller: { } controller }) CheckEvents(obj, controller, problems);
            CheckSiblings(obj, component, problems);
        }
        foreach (var child in obj.Transform.Children) Visit(child.SceneObject, problems);
    }

    private static void CheckEvents(SceneObject obj, AnimatorController controller, List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                foreach (var e in state.Events)
                {
                    if (!seen.Add(e.FunctionName) || AnimationEventReceivers.HasReceiver(obj.Components, e.FunctionName)) continue;
                    problems.Add($"Animation event '{e.FunctionName}' of state '{state.Name}' has no receiver on '{Path(obj)}'.");
                }
            }
        }
    }

    private static void CheckSiblings(SceneObject obj, Component component, List<string> problems)
    {
        foreach (var require in component.GetType().GetCustomAttributes<RequireComponentAttribute>(inherit: true))
        {
            foreach (var type in require.Types)
            {
                if (!Has(obj, type)) problems.Add($"'{component.GetType().Name}' on '{Path(obj)}' needs a {type.Name} beside it.");
            }
        }
    }

    private static bool Has(SceneObject obj, Type type)
    {
        foreach (var c in obj.Components)
        {
            if (type.IsInstanceOfType(c)) return true;
        }
        return false;
    }

    private static string Path(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        return parent == null ? obj.Name : Path(parent.SceneObject) + "/" + obj.Name;
    }
}
