using Silkline.Engine;
using Silkline.Game.Population;

namespace Silkline.Game.Combat;

/// <summary>Leaves a dead body from the pool where a character was blown up or run over.</summary>
public sealed class DestroyedCharacter : Component
{
    /// <summary>The pedestrian kind whose copies serve as this character's dead body.</summary>
    public int characterIndexFromPool = 1;

    /// <summary>Raised when the character is blown up or run over, before its dead body is laid.</summary>
    public DesignerEvent onDestroyed = new();

    public void DestroyEffect()
    {
        onDestroyed.Invoke();
        var pool = Pool.Instance;
        if (pool == null) return;
        var body = pool.ActivateAiCharacters(characterIndexFromPool, Transform.Position, Transform.Rotation);
        body.GetComponent<RagdollController>()?.EnableRagDoll();
    }
}
