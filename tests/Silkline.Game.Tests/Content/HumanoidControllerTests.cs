/*
 * Tests the animator controller built by HumanoidController.Build, first as plain data and then in
 * motion. The data tests look up parameters, layers and states by name without running anything.
 * The motion tests put the controller on an AnimatedHumanoid, set flags or triggers on its
 * Animator, let time pass with Run and read the state of layer 0. The steps within a motion test
 * build on each other, since flags, the current state and the recorded calls carry over from one
 * step to the next.
 */
using Silkline.Engine;
using Silkline.Game.Content.Characters;

namespace Silkline.Game.Tests.Content;

public class HumanoidControllerTests
{
    /// <summary>
    /// Stands on the character to receive the animation events, which reach these methods by name.
    /// Renaming a method here would break the link to the clips.
    /// </summary>
    private sealed class Combat : Component
    {
        /// <summary>
        /// Grows through the whole test and is not cleared between attacks, so later checks list
        /// the earlier calls too.
        /// </summary>
        public readonly List<string> Calls = new();
        public void ApplyDamageToTarget(float amount) => Calls.Add($"ApplyDamageToTarget {amount}");
        public void SpawnPunchParticles() => Calls.Add("SpawnPunchParticles");
        public void ResetAttacks()
        {
            Calls.Add("ResetAttacks");
            // Puts AttackId back to 0, which the test reads afterwards as proof that the event
            // arrived.
            GetComponent<Animator>()!.SetInteger("AttackId", 0);
        }
    }

    [Theory]
    [InlineData("isSprinting", AnimatorParameterType.Bool)]
    [InlineData("OnGround", AnimatorParameterType.Bool)]
    [InlineData("isHoldingWeapon", AnimatorParameterType.Bool)]
    [InlineData("JumpKickActive", AnimatorParameterType.Bool)]
    [InlineData("Forward", AnimatorParameterType.Float)]
    [InlineData("CarStatus", AnimatorParameterType.Float)]
    [InlineData("MoveId", AnimatorParameterType.Float)]
    [InlineData("flip", AnimatorParameterType.Int)]
    [InlineData("AttackId", AnimatorParameterType.Int)]
    [InlineData("Hit2", AnimatorParameterType.Trigger)]
    [InlineData("SwordAttack", AnimatorParameterType.Trigger)]
    [InlineData("JumpKick", AnimatorParameterType.Trigger)]
    public void Humanoid_has_the_parameters_the_game_uses(string name, AnimatorParameterType type)
    {
        // A missing parameter gives null here, so the test fails on the comparison instead of
        // throwing.
        Assert.Equal(type, HumanoidController.Build().FindParameter(name)?.Type);
    }

    [Fact]
    public void Humanoid_states_and_layers_answer_to_the_game_names()
    {
        var c = HumanoidController.Build();
        Assert.Equal(0, c.GetLayerIndex("Base Layer"));
        Assert.Equal(1, c.GetLayerIndex("Weapon"));
        Assert.Equal(0f, c.Layers[1].DefaultWeight);
        foreach (var state in new[] { "Grounded_G", "Glide", "Drive Car", "HitReaction", "Die" })
            Assert.NotNull(c.Layers[0].FindState(state));
        Assert.Equal("Grounded_G", c.Layers[0].DefaultState!.Name);
        // A state passes with a pose of its own or with a blend tree whose children all have one;
        // the state's name is shown on failure.
        Assert.All(c.Layers[0].States, s => Assert.True(s.Pose != null || s.BlendTree!.Children.All(ch => ch.Pose != null), s.Name));
    }

    [Fact]
    public void Jumping_falling_gliding_and_landing_follow_the_flags()
    {
        using var f = new AnimatedHumanoid();
        var a = f.Animator;
        a.SetBool("OnGround", false);
        f.Run(0.2f);
        Assert.True(f.Layer0.IsName("Airborne"));
        // By now he has been off the ground for 0.8 seconds, long enough for Airborne to give way
        // to Fall.
        f.Run(0.6f);
        Assert.True(f.Layer0.IsName("Fall"));
        a.SetBool("isGliding", true);
        f.Run(0.4f);
        Assert.True(f.Layer0.IsName("Glide"));
        a.SetBool("isGliding", false);
        f.Run(0.4f);
        Assert.True(f.Layer0.IsName("Fall"));
        a.SetBool("OnGround", true);
        f.Run(0.1f);
        Assert.True(f.Layer0.IsName("Land"));
        f.Run(0.5f);
        Assert.True(f.Layer0.IsName("Grounded_G"));
    }

    [Fact]
    public void Attacks_send_their_events_and_death_holds()
    {
        using var f = new AnimatedHumanoid();
        var combat = f.Character.AddComponent<Combat>();
        var a = f.Animator;

        a.SetTrigger("SwordAttack");
        f.Run(1f);
        Assert.Equal(new[] { "ApplyDamageToTarget 2" }, combat.Calls);
        Assert.True(f.Layer0.IsName("Grounded_G"));

        a.SetInteger("AttackId", 1);
        a.SetTrigger("Attack");
        f.Run(1.6f);
        Assert.Equal(new[] { "ApplyDamageToTarget 2", "SpawnPunchParticles", "ResetAttacks" }, combat.Calls);
        Assert.Equal(0, a.GetInteger("AttackId"));

        a.SetTrigger("Die");
        f.Run(0.3f);
        // Both of these would pull a living character into another state; Die has to ignore them.
        a.SetTrigger("Hit1");
        a.SetBool("grapple", true);
        f.Run(3f);
        Assert.True(f.Layer0.IsName("Die"));
        // Past 1 the clip has played through, so he is held in Die after its end and not just
        // still falling.
        Assert.True(f.Layer0.NormalizedTime > 1f);
    }

    [Fact]
    public void Car_sequence_plays_a_clip_per_car_status_and_drivers_reach_the_seat_by_flag()
    {
        using var f = new AnimatedHumanoid();
        var a = f.Animator;
        a.SetFloat("CarStatus", 1f);
        a.SetBool("DriveCar", true);
        a.Play("Drive Car", 0);
        f.Run(0.5f);
        Assert.True(f.Layer0.IsName("Drive Car"));
        Assert.False(a.IsInTransition(0));
        // Half a second gives 0.5, so the clip for status 1 lasts about one second.
        Assert.Equal(0.5f, f.Layer0.NormalizedTime, 0.01f);

        a.SetFloat("CarStatus", 2f);
        // Playing the current state again from time 0 restarts it, so 0.6 of 1.2 seconds reads 0.5
        // for status 2.
        a.Play(f.Layer0.ShortNameHash, 0, 0f);
        f.Run(0.6f);
        Assert.Equal(0.5f, f.Layer0.NormalizedTime, 0.01f);
        Assert.Equal(1.2f, f.Layer0.Length, 0.001f);

        a.SetBool("DriveCar", false);
        f.Run(0.4f);
        Assert.True(f.Layer0.IsName("Grounded_G"));

        a.SetFloat("CarStatus", 4f);
        // No Play call this time: the flag alone must lead from Grounded_G into Drive Car.
        a.SetBool("DriveCar", true);
        f.Run(0.4f);
        Assert.True(f.Layer0.IsName("Drive Car"));
    }
}
