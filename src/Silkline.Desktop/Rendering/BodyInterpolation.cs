using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// Bodies move in fixed physics steps; drawn where the last step left them, they judder whenever the frame rate and
/// the step rate differ. This finds how far a body's drawing should be pulled back towards its previous step.
/// </summary>
public static class BodyInterpolation
{
    /// <summary>Farther than this from its last step, the body was placed by a script since: draw it where it is.</summary>
    private const float TeleportTolerance = 0.001f;

    /// <summary>
    /// The world-space correction (applied after the object's own transform) that moves what hangs from the body under
    /// <paramref name="transform"/> from its last step's pose to the pose between the last two steps (for a kinematic body
    /// on a moving one, the carrier's). False when there is nothing to correct: no body, a kinematic one carried by none,
    /// or one moved outside the physics step.
    /// </summary>
    public static bool TryCorrection(Transform transform, float fraction, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        var body = transform.SceneObject.GetComponentInParent<RigidBody>();
        // A kinematic body riding on a moving one (a driver in his seat) is drawn with what carries it.
        while (body != null && body.IsKinematic && body.Transform.Parent != null) body = body.Transform.Parent.SceneObject.GetComponentInParent<RigidBody>();
        if (body == null || body.IsKinematic || !body.IsActiveAndEnabled) return false;
        var bodyTransform = body.Transform;
        if (Vec3.DistanceSquared(bodyTransform.Position, body.CurrentPosition) > TeleportTolerance * TeleportTolerance) return false;
        body.GetInterpolatedPose(fraction, out var position, out var rotation);
        correction = Correction(body.CurrentPosition, body.CurrentRotation, position, rotation);
        return true;
    }

    /// <summary>The matrix taking points placed by one pose to where another pose places them.</summary>
    public static Matrix4x4 Correction(Vec3 fromPosition, Quaternion fromRotation, Vec3 toPosition, Quaternion toRotation)
    {
        var from = Matrix4x4.CreateFromQuaternion(fromRotation) * Matrix4x4.CreateTranslation(fromPosition);
        var to = Matrix4x4.CreateFromQuaternion(toRotation) * Matrix4x4.CreateTranslation(toPosition);
        Matrix4x4.Invert(from, out var undo);
        return undo * to;
    }
}
