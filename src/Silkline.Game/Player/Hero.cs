using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>Relays the animation events of an animated model to designer events.</summary>
public sealed class Hero : Component
{
    public Animator? animator;
    public DesignerEvent checkHit = new();
    public DesignerEvent ready = new();

    /// <summary>Animation event at a hit frame.</summary>
    public void Check4Hit(string hit) => checkHit.Invoke();

    /// <summary>Animation event at the end of a move.</summary>
    public void Ready() => ready.Invoke();
}
