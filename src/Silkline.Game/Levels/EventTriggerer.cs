using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>Relays its own life and its contacts to designer events: enabled, disabled, a tagged object entering its volume or touching it.</summary>
public sealed class EventTriggerer : Component, ITriggerEnterHandler, ICollisionEnterHandler
{
    public DesignerEvent EnableEvent = new();
    public DesignerEvent TriggerEvent = new();
    public DesignerEvent CollisionEvent = new();
    public DesignerEvent DisableEvent = new();

    /// <summary>The tag the entering collider's own object must carry.</summary>
    public string TagToCompare = "Player";

    protected override void OnEnable() => EnableEvent.Invoke();

    protected override void OnDisable() => DisableEvent.Invoke();

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == TagToCompare) TriggerEvent.Invoke();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag == TagToCompare) CollisionEvent.Invoke();
    }
}
