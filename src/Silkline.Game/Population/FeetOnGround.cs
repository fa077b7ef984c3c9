using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>
/// Stands a person's drawn body on the walk surface. The body is drawn lifted by the capsule's clearance, which is right
/// where physics rests the capsule on the floor, but the navigation agent carries a walker with its origin on the walk
/// surface itself; there the lift would float the feet above the pavement.
/// </summary>
public sealed class FeetOnGround : Component
{
    /// <summary>How far the capsule floats above the feet: the most the drawn body is ever lifted.</summary>
    public float clearance;

    private NavAgent? _agent;
    private HumanoidRig[] _rigs = [];
    private float _lift = float.NaN;

    // Looked up when the copy is made, so a pooled person coming into play for the first time finds nothing anew.
    protected override void Awake()
    {
        _agent = SceneObject.GetComponentInChildren<NavAgent>(includeInactive: true);
        _rigs = SceneObject.GetComponentsInChildren<HumanoidRig>(includeInactive: true).ToArray();
    }

    protected override void LateUpdate()
    {
        if (_agent == null) return;
        // Lifted by as much as the origin sits below the surface the agent last put it on, up to the clearance: the
        // feet meet the pavement whether the agent holds the origin on it or physics has let the capsule settle onto it,
        // and follow the body down as it settles rather than jump. A person seated or carried keeps the full lift his
        // seat was made for.
        float lift = Transform.Parent != null ? clearance : Math.Clamp(_agent.NextPosition.Y - Transform.Position.Y, 0f, clearance);
        if (lift == _lift) return;
        _lift = lift;
        for (int i = 0; i < _rigs.Length; i++)
        {
            var local = _rigs[i].Transform.LocalPosition;
            _rigs[i].Transform.LocalPosition = new Vec3(local.X, lift, local.Z);
        }
    }
}
