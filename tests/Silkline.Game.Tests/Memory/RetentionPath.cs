/*
 * Walks the object graph breadth first by reflection, starting from the values in the game
 * assemblies' static fields. ToDestroyedObjects queues those roots, then asks References what each
 * dequeued object's fields or elements point to. Every Step links back to the one it was reached
 * from, so Describe can rebuild the route once a destroyed engine object turns up.
 */
using System.Reflection;
using Silkline.Engine;

namespace Silkline.Game.Tests.Memory;

/// <summary>Finds what still holds a destroyed scene object: the shortest chain of fields from a static field of the game's assemblies.</summary>
/// <remarks>Only walked when a leak test fails, so the failure names the registry, hook or cache to mend.</remarks>
internal static class RetentionPath
{
    /// <summary>
    /// DeclaredOnly pairs with the climb through BaseType in References: base classes' private
    /// fields are reached, and no inherited field is listed twice.
    /// </summary>
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const int MaxPaths = 12;

    private sealed record Step(object Value, Step? From, string Edge);

    /// <summary>Up to a few chains, one per distinct holder, each ending at the first destroyed engine object on its way.</summary>
    public static IReadOnlyList<string> ToDestroyedObjects()
    {
        // Comparing by reference ends cycles and keeps equal but distinct objects apart; a struct
        // is boxed anew at each read, so it is walked again.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<Step>();
        foreach (var type in GameTypes())
        {
            foreach (var field in type.GetFields(AnyStatic))
            {
                if (field.IsLiteral || !Walkable(field.FieldType)) continue;
                var value = field.GetValue(null);
                if (value != null && seen.Add(value)) queue.Enqueue(new Step(value, null, type.Name + "." + field.Name));
            }
        }

        var paths = new List<string>();
        var holders = new HashSet<string>();
        while (queue.Count > 0 && paths.Count < MaxPaths)
        {
            var step = queue.Dequeue();
            if (step.Value is EngineObject { IsDestroyed: true } gone)
            {
                // The key is the last two edges, so "_items.[0] Car" and "_items.[1] Car" count as
                // two holders, while a second list's "_items.[0] Car" is dropped.
                if (holders.Add(step.From?.Edge + "." + step.Edge)) paths.Add(Describe(step, gone));
                continue;
            }
            foreach (var (edge, next) in References(step.Value))
            {
                // Marking on enqueue keeps the first, shortest route to an object.
                if (seen.Add(next)) queue.Enqueue(new Step(next, step, edge));
            }
        }
        return paths;
    }

    /// <summary>
    /// Open generic types are left out because their static fields have no value to read.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name is { } name && name.StartsWith("Silkline.", StringComparison.Ordinal) && !name.EndsWith(".Tests", StringComparison.Ordinal))
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters);

    private static bool Walkable(Type type) => !type.IsPrimitive && !type.IsPointer && !type.IsEnum && type != typeof(string);

    private static IEnumerable<(string Edge, object Next)> References(object value)
    {
        if (value is Array array)
        {
            // GetValue with one index throws on a multidimensional array.
            if (!Walkable(array.GetType().GetElementType()!) || array.Rank != 1) yield break;
            for (int i = 0; i < array.Length; i++)
            {
                if (array.GetValue(i) is { } item && Walkable(item.GetType())) yield return ("[" + i + "] " + item.GetType().Name, item);
            }
            yield break;
        }
        for (var type = value.GetType(); type != null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(AnyInstance))
            {
                if (!Walkable(field.FieldType) || field.FieldType.IsByRefLike) continue;
                // The runtime type is checked too, since a field declared as object may hold a
                // string or a boxed number.
                if (field.GetValue(value) is { } next && Walkable(next.GetType())) yield return (field.Name, next);
            }
        }
    }

    private static string Describe(Step last, EngineObject gone)
    {
        var edges = new List<string>();
        // Steps link from the end to the root, hence the reversal.
        for (var s = last; s != null; s = s.From) edges.Add(s.Edge);
        edges.Reverse();
        return string.Join(" -> ", edges) + " (" + gone.GetType().Name + ")";
    }
}
