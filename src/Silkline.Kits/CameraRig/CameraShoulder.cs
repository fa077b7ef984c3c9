using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>
/// Frames the target over its shoulder: the camera and the point it orbits both slide sideways along the view's right,
/// so the target stands off the centre of the screen and whatever the centre marks ahead of it stays in sight. The
/// slide stops short of a wall beside the target, and collision then casts from the shoulder point.
/// </summary>
public sealed class CameraShoulder : CameraExtension
{
    /// <summary>How far to the view's right the camera slides, in metres (negative: the left shoulder).</summary>
    public float Offset { get; set; } = 0.8f;

    /// <summary>How close the slid point may come to a wall.</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>The layers a slide stops at ("Buildings" unless set).</summary>
    public LayerMask CollisionLayers { get; set; } = LayerMask.GetMask("Buildings");

    /// <summary>The world query for the slide (the world's physics unless set).</summary>
    public ICameraObstacleQuery? Query { get; set; } = PhysicsObstacleQuery.Instance;

    /// <summary>The slide this frame, after walls.</summary>
    public Vec3 Slide { get; private set; }

    protected override void OnPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Aim || !state.HasReferencePoint || Offset == 0f) return;
        var right = state.RawOrientation.Rotate(MathEx.Right);
        right.Y = 0f;
        right = MathEx.SafeNormalize(right);
        if (right == Vec3.Zero) return;
        var direction = Offset > 0f ? right : -right;
        float wanted = MathF.Abs(Offset);
        float allowed = wanted;
        if (Query != null && Query.SphereCast(state.ReferencePoint, Radius, direction, wanted, CollisionLayers, out float hit)) allowed = Math.Clamp(hit, 0f, wanted);
        Slide = direction * allowed;
        state.RawPosition += Slide;
        state.ReferencePoint += Slide;
    }
}
