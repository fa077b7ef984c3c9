/*
 * Covers the decision table in AIBehaviour and the draws that feed it. The theory forces a temper,
 * state and weapon onto a pooled pedestrian and calls Decide once. Two facts then run the live
 * world, so that a hit and the hero's death reach the behaviour through HealthManager and the
 * frame loop. The last theory repeats SetUp, which draws temper and weapon anew and puts the state
 * back to Normal. Fields set by hand must follow the pedestrian's first frame, which the tests run
 * themselves or leave to Tempered.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Population;

public sealed class AIBehaviourTests
{
    /// <summary>
    /// The rows are placed around these two ranges: Melee - 0.3 is inside punching distance, Weapon
    /// + 1 is too far to shoot, and 5 m counts as past the fists but within a rifle's reach.
    /// </summary>
    private const float Melee = CrowdWiring.MeleeRange;
    private const float Weapon = CrowdWiring.WeaponRange;

    /// <summary>The weapon layer's weight when a row leaves it alone.</summary>
    private const float Untouched = 0.5f;

    /// <summary>
    /// An aggressive pedestrian's table, row by row: state, weapon and distance in; state, fists (null: left as they
    /// were, swinging), weapon layer and aim out.
    /// </summary>
    public static TheoryData<AgentState, WeaponType, float, AgentState, bool?, float, bool> Rows => new()
    {
        { AgentState.Insane, WeaponType.UnArmed, Melee - 0.3f, AgentState.Insane, true, 0f, false },
        { AgentState.Insane, WeaponType.Rifle, Melee - 0.3f, AgentState.Insane, true, 0f, false },
        { AgentState.Insane, WeaponType.UnArmed, 5f, AgentState.RunTowards, null, Untouched, false },
        { AgentState.Insane, WeaponType.Rifle, Weapon + 1f, AgentState.RunTowards, null, Untouched, false },
        { AgentState.Insane, WeaponType.Rifle, 5f, AgentState.Insane, false, 1f, true },
        { AgentState.Insane, WeaponType.Bat, 5f, AgentState.Insane, false, Untouched, false },
        { AgentState.RunTowards, WeaponType.Rifle, Weapon + 1f, AgentState.RunTowards, false, Untouched, false },
        { AgentState.RunTowards, WeaponType.UnArmed, Melee - 0.3f, AgentState.Insane, null, Untouched, false },
        { AgentState.RunTowards, WeaponType.Rifle, 5f, AgentState.Insane, false, Untouched, false },
        { AgentState.RunTowards, WeaponType.Bat, 5f, AgentState.RunTowards, false, Untouched, false },
        { AgentState.Normal, WeaponType.Rifle, 5f, AgentState.Normal, false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_aggressive_pedestrian_follows_its_table(AgentState state, WeaponType weapon, float distance,
        AgentState next, bool? swings, float weaponLayer, bool aims)
    {
        using var f = new CrowdFixture();
        // The hero stands at the origin, so a place on +Z with yaw 180 puts the pedestrian exactly
        // the row's distance away and facing him.
        var pedestrian = f.Pedestrian(new Vec3(0f, 0f, distance), 180f);
        f.World.Frames(1);
        var behaviour = pedestrian.GetComponent<AIBehaviour>()!;
        behaviour.agentBehaviour = AgentBehaviour.Aggressive;
        behaviour.agentCurrentState = state;
        // Arm casts with "as", so a weapon whose aiRifle is not an AiRifle comes back null; the
        // aim check further down therefore tests for null first.
        var rifle = weapon == WeaponType.UnArmed ? null : CrowdFixture.Arm(pedestrian, weapon);
        if (weapon == WeaponType.UnArmed) pedestrian.GetComponent<WeaponCombat>()!.weaponObj = null;
        var animator = pedestrian.GetComponent<Animator>()!;
        // Starting at 0.5, which is neither of the weights the table sets (0 and 1), lets a row
        // show that Decide did not write the layer.
        animator.SetLayerWeight(1, Untouched);
        // The fists start out swinging, so a false afterwards can only come from Decide, and a
        // null in the row is read as still true.
        behaviour.meleeCombat!.attack = true;

        // No frame runs between this call and the checks, so what they see is the result of a
        // single decision.
        behaviour.Decide(distance);

        Assert.Equal(next, behaviour.agentCurrentState);
        Assert.Equal(swings ?? true, behaviour.meleeCombat.attack);
        Assert.Equal(weaponLayer, animator.GetLayerWeight(1));
        Assert.Equal(aims, rifle != null && rifle.canAttack);
        if (aims) Assert.True(rifle!.SceneObject.ActiveSelf, "the rifle is drawn to shoot");
    }

    [Fact]
    public void A_hit_normal_pedestrian_runs_about_for_good_with_its_fists_down()
    {
        using var f = new CrowdFixture();
        var (pedestrian, behaviour) = f.Tempered(new Vec3(0f, 0f, 1f), 180f, AgentBehaviour.Normal);
        // Raised beforehand so that finding it false later proves the hit pedestrian's own update
        // lowered it.
        behaviour.meleeCombat!.attack = true;
        pedestrian.GetComponent<HealthManager>()!.OnRecieveDamage(5f, Vec3.UnitZ);
        f.World.Run(1.5f);
        Assert.Equal(AgentState.Insane, behaviour.agentCurrentState);
        Assert.False(behaviour.meleeCombat.attack);
        Assert.True(pedestrian.GetComponent<Animator>()!.GetBool("isSprinting"), "it sprints once its legs move again");
    }

    [Fact]
    public void When_the_hero_dies_an_aggressive_pedestrian_calms_down()
    {
        using var f = new CrowdFixture();
        var (_, behaviour) = f.Tempered(new Vec3(0f, 0f, 5f), 180f, AgentBehaviour.Aggressive);
        // Called directly to start the reaction; at 5 m with no weapon the next frame gives
        // RunTowards, which shows the pedestrian was roused before the hero dies.
        behaviour.UpdateAgentState();
        f.World.Frames(1);
        Assert.Equal(AgentState.RunTowards, behaviour.agentCurrentState);
        f.HeroHealth.OnRecieveDamage(1000f, Vec3.Zero);
        f.World.Frames(2);
        Assert.Equal(AgentState.Normal, behaviour.agentCurrentState);
    }

    /// <summary>The draws in tenths at their ends: 0 never, 10 always, and the weapon is only drawn for the aggressive.</summary>
    [Theory]
    [InlineData(0, 10, AgentBehaviour.Normal, false)]
    [InlineData(10, 0, AgentBehaviour.Aggressive, false)]
    [InlineData(10, 10, AgentBehaviour.Aggressive, true)]
    public void The_temper_and_the_weapon_are_drawn_in_tenths(int aggression, int armed, AgentBehaviour expected, bool hasWeapon)
    {
        using var f = new CrowdFixture();
        var pedestrian = f.Pedestrian(new Vec3(0f, 0f, 5f));
        f.World.Frames(1);
        var behaviour = pedestrian.GetComponent<AIBehaviour>()!;
        behaviour.aggressionProbability = aggression;
        behaviour.armedProbability = armed;
        // One draw could come out right by luck. A wrong result with a chance of one in ten would
        // pass 40 rounds only about 1.5% of the time (0.9 to the power 40).
        for (int i = 0; i < 40; i++)
        {
            behaviour.SetUp();
            Assert.Equal(expected, behaviour.agentBehaviour);
            Assert.Equal(hasWeapon, behaviour.weaponCombat!.weaponObj != null);
            Assert.Equal(AgentState.Normal, behaviour.agentCurrentState);
        }
    }
}
