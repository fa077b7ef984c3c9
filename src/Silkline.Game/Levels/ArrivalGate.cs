using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>A trigger volume that raises its event when one given object (a mission's car, say) drives or walks into it.</summary>
public sealed class ArrivalGate : Component, ITriggerEnterHandler
{
    /// <summary>The object whose arrival counts; any collider on it or under it will do.</summary>
    public SceneObject? expected;

    public DesignerEvent onArrived = new();

    public void OnTriggerEnter(Collider other)
    {
        if (expected.IsMissing()) return;
        for (var t = other.Transform; t != null; t = t.Parent)
        {
            if (t != expected.Transform) continue;
            onArrived.Invoke();
            return;
        }
    }
}
