using Silkline.Engine;

namespace Silkline.Desktop.Window;

/// <summary>What is alive in the world, for the perf overlay.</summary>
internal static class SceneCensus
{
    public static IEnumerable<(string Name, int Count)> Count(GameEngine engine)
    {
        yield return ("updating components", engine.UpdatingComponentCount);
    }
}
