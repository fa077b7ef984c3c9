using System.Collections;
using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>The reactions both health components share: a random hit animation and the short knock-back.</summary>
internal static class HitReaction
{
    private static readonly int[] HitTriggers = [Animator.StringToHash("Hit1"), Animator.StringToHash("Hit2")];

    /// <summary>How fast the knock-back eases out: it is over after an eighth of a second of physics time.</summary>
    public const float KnockBackSpeed = 8f;

    /// <summary>Sets "Hit1" or "Hit2", drawn with equal odds.</summary>
    public static void Play(Animator? animator)
    {
        int digit = GameRandom.Range(1, 3);
        animator?.SetTrigger(HitTriggers[digit - 1]);
    }

    /// <summary>Pushes the character's body (or its parent's) along <paramref name="dir"/>, from <paramref name="force"/> easing towards its own vertical speed.</summary>
    public static IEnumerator KnockBack(Transform own, float force, Vec3 dir)
    {
        var body = own.SceneObject.GetComponent<RigidBody>() ?? own.Parent?.SceneObject.GetComponent<RigidBody>();
        if (body == null) yield break;
        float t = 0f;
        do
        {
            yield return WaitForFixedUpdate.Instance;
            float ease = Math.Clamp(MathF.Sin(t * MathF.PI / 2f), 0f, 1f);
            body.Velocity = dir * (force + (body.Velocity.Y - force) * ease);
            t += Time.FixedDeltaTime * KnockBackSpeed;
            yield return null;
        }
        while (t < 1f);
    }
}
