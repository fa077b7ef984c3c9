/*
 * Yields name and count pairs for five kinds of engine content, each read from the engine only as
 * the caller enumerates, with 0 standing in for a system the engine does not have.
 */
using Silkline.Engine;

namespace Silkline.Desktop.Window;

/// <summary>What is alive in the world, for the perf overlay.</summary>
internal static class SceneCensus
{
    public static IEnumerable<(string Name, int Count)> Count(GameEngine engine)
    {
        yield return ("updating components", engine.UpdatingComponentCount);
        yield return ("renderers", engine.FindSystem<VisibilitySystem>()?.Renderers.Count ?? 0);
        yield return ("bodies", engine.FindSystem<PhysicsSystem>()?.Bodies.Count ?? 0);
        yield return ("agents", engine.FindSystem<NavigationSystem>()?.AgentCount ?? 0);
        yield return ("animators", engine.FindSystem<AnimationSystem>()?.AnimatorCount ?? 0);
    }
}
