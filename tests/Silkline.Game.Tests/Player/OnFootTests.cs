using Silkline.Engine;

namespace Silkline.Game.Tests.Player;

public sealed class OnFootTests
{
    [Fact]
    public void Holding_forward_moves_the_hero_along_the_cameras_heading()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0), cameraYaw: 90f);
        f.World.Run(0.5f);
        var start = f.Hero.Transform.Position;

        f.Input.SetAxis("Vertical", 1f);
        f.World.Run(3f);

        var moved = f.Hero.Transform.Position - start;
        Assert.True(moved.X > 5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < 1.5f, $"moved {moved}");
        Assert.True(f.Grounded);
        Assert.False(f.Control.isSprinting);
    }

    [Fact]
    public void Sprinting_is_faster_and_drains_the_gauge_by_a_twentieth_a_second()
    {
        float Distance(bool sprint, out float gauge)
        {
            using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
            f.World.Run(0.5f);
            var start = f.Hero.Transform.Position;
            f.Input.SetAxis("Vertical", 1f);
            f.Input.SetKey(KeyCode.E, sprint);
            f.World.Run(2f);
            gauge = f.Control.sprintValue;
            return (f.Hero.Transform.Position - start).Length();
        }

        float run = Distance(false, out float refilled);
        float sprint = Distance(true, out float drained);
        Assert.True(sprint > run * 1.3f, $"sprint {sprint} vs run {run}");
        Assert.Equal(0.5f + 0.05f * 2.5f, refilled, 2);
        Assert.Equal(0.5f - 0.05f * 2f + 0.05f * 0.5f, drained, 2);
    }

    [Fact]
    public void A_nearly_empty_gauge_drains_but_refuses_to_sprint()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.World.Run(0.3f);
        f.Control.sprintValue = 0.05f;
        f.Input.SetKey(KeyCode.E, true);
        f.World.Run(0.4f);
        Assert.False(f.Control.isSprinting);
        Assert.True(f.Control.sprintValue < 0.05f);
    }

    [Fact]
    public void A_jump_from_the_grounded_state_leaves_the_ground_and_lands_again()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.SettleOnGround();
        float groundY = f.Hero.Transform.Position.Y;

        f.Input.TapButton("Jump");
        float peak = groundY;
        bool leftGround = false;
        for (int i = 0; i < 180; i++)
        {
            f.World.Frames(1);
            peak = MathF.Max(peak, f.Hero.Transform.Position.Y);
            leftGround |= !f.Grounded;
        }
        Assert.True(leftGround);
        Assert.True(peak > groundY + 1f, $"peak {peak}");
        Assert.True(f.Grounded);
        Assert.Equal(groundY, f.Hero.Transform.Position.Y, 1);
    }

    [Fact]
    public void Holding_crouch_blocks_the_jump()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.World.Run(0.5f);
        f.Input.SetKey(KeyCode.C, true);
        f.Input.TapButton("Jump");
        f.World.Run(0.5f);
        Assert.True(f.Hero.Transform.Position.Y < 0.2f);
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(2f, 0)]
    public void Only_a_long_fall_spawns_the_landing_effect(float height, int landings)
    {
        using var f = new OnFootFixture(new Vec3(0, height, 0));
        f.World.Run(3f);
        Assert.True(f.Grounded);
        Assert.Equal(landings, f.Landings);
    }

    [Fact]
    public void Without_a_main_camera_the_hero_moves_along_the_world_axes()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0), cameraYaw: 90f);
        World.Destroy(f.CameraObject);
        f.World.Frames(1);
        f.Control.m_Cam = null;
        f.Input.SetAxis("Vertical", 1f);
        var start = f.Hero.Transform.Position;
        f.World.Run(2f);
        var moved = f.Hero.Transform.Position - start;
        Assert.True(moved.Z > 3f && MathF.Abs(moved.X) < 1f, $"moved {moved}");
    }

    [Fact]
    public void A_hero_without_a_main_camera_logs_the_warning()
    {
        using var log = EngineLog.Capture();
        using var world = new TestWorld(_ => new SceneObject("Hero").AddComponent<Silkline.Game.Player.ThirdPersonUserControl>());
        world.Frames(1);
        Assert.True(log.Contains(Silkline.Game.Player.ThirdPersonUserControl.MissingCameraWarning, LogLevel.Warning));
    }
}
