using Silkline.Engine;

namespace Silkline.Game.Navigation;

/// <summary>Marks a goal the level's events can make the guide's destination.</summary>
public sealed class NavMeshPathElement : Component
{
    /// <summary>Makes this object the destination of the scene's guide.</summary>
    public void SetNavMeshElement()
    {
        var guide = NavmeshPathDraw.Instance;
        if (guide.Exists()) guide.SetDestinationPoint(Transform);
    }
}
