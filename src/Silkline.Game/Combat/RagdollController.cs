using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Population;

namespace Silkline.Game.Combat;

/// <summary>The dead body's physics: a moment after it is placed its bodies go loose and are thrown by a small blast.</summary>
public sealed class RagdollController : Component
{
    /// <summary>The delay before the bodies go loose, so the copy is placed first.</summary>
    public const float PerformDelay = 0.05f;
    public const float BlastForce = 700f;
    public const float BlastRadius = 20f;

    /// <summary>The transform whose tree holds the ragdoll's bodies and colliders.</summary>
    public Transform? ragDoll;
    public RigidBody? rb;

    /// <summary>The animator switched off while the body is loose; empty for a body whose fall is animated.</summary>
    public Animator? animator;

    // Built for every name a pedestrian is handed out under: the first copy put away does it while the city loads.
    private static readonly NamedLogLine HiddenLine = new NamedLogLine(string.Empty, "  Hidden ").Prepare(Pool.CharacterNames);

    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();

    public void EnableRagDoll() => Invoke(nameof(RagDollPerform), PerformDelay);

    public void RagDollPerform()
    {
        if (animator != null) animator.Enabled = false;
        if (ragDoll == null) return;
        _colliders.Clear();
        ragDoll.SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders) collider.Enabled = true;
        _bodies.Clear();
        ragDoll.SceneObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            body.AddExplosionForce(BlastForce, Transform.Position, BlastRadius, 0f, ForceMode.Force);
            body.AddRelativeForce(Transform.Up, ForceMode.Impulse);
        }
    }

    public void DisableRagDoll()
    {
        if (animator != null) animator.Enabled = true;
        if (ragDoll == null) return;
        _bodies.Clear();
        ragDoll.SceneObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var body in _bodies) body.IsKinematic = true;
    }

    protected override void OnDisable()
    {
        DisableRagDoll();
        Pool.Instance?.ReleaseCharacter(SceneObject);
        EngineLog.Info(HiddenLine.For(SceneObject.Name));
    }
}
