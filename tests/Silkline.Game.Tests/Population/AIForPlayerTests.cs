/*
 * Drives the hero's automatic walk through AIForPlayer: a target is set, the agent is enabled by
 * hand, and the world runs until the walk is cancelled or arrives. A null target marks the end in
 * both cases.
 */
using Silkline.Engine;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Population;

public sealed class AIForPlayerTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Touching_the_stick_calls_off_a_walk_unless_it_was_started_as_not_to_be_interrupted(bool dontInterrupt, bool cancelled)
    {
        using var f = new CrowdFixture();
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vec3(0f, 0f, 30f);
        var walk = f.Hero.GetComponent<AIForPlayer>()!;
        walk.target = goal.Transform;
        walk.donInterputChasingInVehicle = dontInterrupt;
        // A second witness beside the target: a cancelled walk clears this flag too, while a
        // protected walk keeps both.
        walk.conditionalForDirectDriving = true;
        walk.agent!.Enabled = true;
        f.World.Run(1f);
        Assert.True(f.Hero.Transform.Position.Z > 1f, "the walk is under way");

        f.World.Engine.Input.SetAxis("Horizontal", 1f);
        f.World.Frames(2);
        f.World.Engine.Input.SetAxis("Horizontal", 0f);
        Assert.Equal(cancelled, walk.target == null);
        Assert.Equal(!cancelled, walk.conditionalForDirectDriving);
    }

    [Fact]
    public void A_walk_ends_at_its_target_and_lets_go_of_the_controls()
    {
        using var f = new CrowdFixture();
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vec3(6f, 0f, 12f);
        var walk = f.Hero.GetComponent<AIForPlayer>()!;
        walk.SetTarget(goal.Transform);
        walk.agent!.Enabled = true;
        // Bounded to 900 frames, so a walk that never arrives fails on the next assertion instead
        // of hanging.
        for (int i = 0; i < 60 * 15 && walk.target != null; i++) f.World.Frames(1);
        Assert.Null(walk.target);
        var gap = goal.Transform.Position - f.Hero.Transform.Position;
        Assert.True(new Vec2(gap.X, gap.Z).Length() < 1.6f, $"stopped {gap} short");
        // The target is cleared first; the agent and AI input are checked one frame later.
        f.World.Frames(1);
        Assert.False(walk.agent.Enabled);
        Assert.False(walk.character!.useAiInput);
    }
}
