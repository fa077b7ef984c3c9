/*
 * Puts an animator and the combat components on a PoolFixture's player and exposes them to the
 * tests, which own the fixture and must dispose it.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Combat;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Tests.Population;

namespace Silkline.Game.Tests.Combat;

/// <summary>The pool yard with the player wired for combat as in the city: standing at the origin, facing +Z, on the ground.</summary>
internal sealed class CombatFixture : IDisposable
{
    public readonly PoolFixture F;
    public readonly Animator Animator;
    public readonly MeleeCombatSystem Fists;
    public readonly Abilities Abilities;

    public CombatFixture()
    {
        F = new PoolFixture(pedestrians: 4, deadBodies: 2);
        // The order matters: the wiring comes after the animator is in place, and the components
        // can be fetched only once the wiring has run.
        Animator = F.Player.AddComponent(new Animator { Controller = HumanoidController.Build() });
        CombatWiring.WirePlayer(F.Player);
        Fists = F.Player.GetComponent<MeleeCombatSystem>()!;
        Abilities = F.Player.GetComponent<Abilities>()!;
        Animator.SetBool("OnGround", true);
        F.Frame();
    }

    public InputState Input => F.World.Engine.Input;

    public (SceneObject Pedestrian, HealthManager Health) Pedestrian(Vec3 at)
    {
        var pedestrian = F.Pedestrian(at);
        return (pedestrian, pedestrian.GetComponent<HealthManager>()!);
    }

    public void Dispose()
    {
        // The ad controller is static, so one installed by a test would otherwise carry over into
        // the next.
        AdRequests.Instance = null;
        F.Dispose();
    }
}
