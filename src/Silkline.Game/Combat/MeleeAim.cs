using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>Turns a fighter starting a blow towards the nearest standing target just ahead, so a blow thrown roughly at someone lands on him.</summary>
public static class MeleeAim
{
    /// <summary>How far away a target may stand, centre to centre, to be turned to.</summary>
    public const float Reach = 2.2f;

    /// <summary>The widest angle from the fighter's heading a target may stand at, in degrees.</summary>
    public const float MaxAngle = 70f;

    [ThreadStatic] private static List<Collider>? _found;

    /// <summary>Turns <paramref name="fighter"/> about the vertical to face the nearest target on <paramref name="targets"/>; false when none stands within reach.</summary>
    public static bool FaceNearest(Transform fighter, LayerMask targets)
    {
        var found = _found ??= new List<Collider>(16);
        var position = fighter.Position;
        Physics.OverlapSphere(position + Vec3.UnitY, Reach, found, targets);
        var forward = MathEx.FlatDirection(fighter.Forward);
        float minDot = MathF.Cos(MaxAngle * MathEx.Deg2Rad);
        Vec3 best = Vec3.Zero;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < found.Count; i++)
        {
            var obj = found[i].SceneObject;
            if (obj.Transform.Root == fighter.Root) continue;
            var target = obj.GetComponent<IDamage>();
            if (target == null || !target.IsAlive()) continue;
            var offset = obj.Transform.Position - position;
            offset.Y = 0f;
            float distance = offset.Length();
            if (distance < 1e-3f || distance >= bestDistance || Vec3.Dot(offset / distance, forward) < minDot) continue;
            best = offset / distance;
            bestDistance = distance;
        }
        found.Clear();
        if (bestDistance == float.MaxValue) return false;
        fighter.Rotation = MathEx.FromToRotation(MathEx.Forward, best);
        return true;
    }
}
