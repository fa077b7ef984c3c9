using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Keeps its virtual camera out of buildings: pulls the camera in front of anything between the target and the camera.</summary>
/// <remarks>
/// A sphere of <see cref="Radius"/> is swept from the camera's target towards where the camera wants to be;
/// the camera stops where the sphere first touches. It moves in at once and eases back out over
/// <see cref="ReturnTime"/> once the way is clear, so the view never ends inside a wall.
/// </remarks>
public sealed class CameraCollision : CameraExtension
{
    private float _distance = float.PositiveInfinity;
    private float _returnVelocity;
    private LayerMask? _layers;

    /// <summary>How close the camera may come to a wall.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Seconds the camera takes to move back out once the obstacle has gone; 0 jumps back.</summary>
    public float ReturnTime { get; set; } = 0.4f;

    /// <summary>The layers that block the camera ("Buildings" unless set).</summary>
    public LayerMask CollisionLayers
    {
        get => _layers ??= LayerMask.GetMask("Buildings");
        set => _layers = value;
    }

    /// <summary>The world query used for the sweep (the world's physics unless set); without one the camera is not held back.</summary>
    public ICameraObstacleQuery? Query { get; set; } = PhysicsObstacleQuery.Instance;

    /// <summary>
    /// Whether a camera held closer than <see cref="CloseDistance"/> to its target rises over it, the view kept level, so
    /// a wall behind the target does not leave the target filling the screen.
    /// </summary>
    public bool LiftWhenClose { get; set; }

    /// <summary>Held closer than this to its target, a lifting camera starts to rise.</summary>
    public float CloseDistance { get; set; } = 2.5f;

    /// <summary>Metres a lifting camera rises for each metre it is held closer than <see cref="CloseDistance"/>.</summary>
    public float LiftPerMetre { get; set; } = 0.3f;

    /// <summary>True when the camera was held in front of an obstacle this frame.</summary>
    public bool IsObstructed { get; private set; }

    protected override void OnPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Collision) return;
        IsObstructed = false;
        if (Query is null || !state.HasReferencePoint) return;

        var origin = state.ReferencePoint;
        var toCamera = state.RawPosition - origin;
        float wanted = toCamera.Length();
        if (wanted < 1e-4f) return;
        var direction = toCamera / wanted;

        float allowed = wanted;
        if (Query.SphereCast(origin, Radius, direction, wanted, CollisionLayers, out float hit))
        {
            allowed = Math.Clamp(hit, 0f, wanted);
            IsObstructed = true;
        }

        if (IsObstructed && allowed < _distance)
        {
            _distance = allowed;
            _returnVelocity = 0f;
        }
        else if (!float.IsPositiveInfinity(_distance))
        {
            // Easing back out, never past what is clear this frame.
            _distance = ReturnTime > 0f
                ? MathF.Min(MathEx.SmoothDamp(_distance, allowed, ref _returnVelocity, ReturnTime, deltaTime), allowed)
                : allowed;
            if (!IsObstructed && allowed - _distance < 1e-3f) _distance = float.PositiveInfinity;
        }
        if (_distance < wanted)
        {
            state.RawPosition = origin + direction * _distance;
            if (LiftWhenClose && _distance < CloseDistance) Lift(ref state, (CloseDistance - _distance) * LiftPerMetre);
        }
    }

    /// <summary>Raises the camera by up to <paramref name="height"/>, stopping under anything above it.</summary>
    private void Lift(ref CameraState state, float height)
    {
        if (Query!.SphereCast(state.RawPosition, Radius, MathEx.Up, height, CollisionLayers, out float hit)) height = Math.Clamp(hit, 0f, height);
        state.RawPosition += MathEx.Up * height;
    }
}
