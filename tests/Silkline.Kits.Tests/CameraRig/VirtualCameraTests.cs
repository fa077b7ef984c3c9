/*
 * Runs virtual cameras through whole engine frames and checks where the brain's object or the
 * virtual camera ends up. The tests cover an offset that turns with the target, damping and its
 * snap, and an extension that rewrites the state in the last stage. Two nested components play the
 * part of game code: one moves its object in LateUpdate, the other logs the stages it is called
 * for and overrides the height.
 */
using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Kits.Tests.CameraRig;

public class VirtualCameraTests
{
    private sealed class LateMover : Component
    {
        public Vec3 Step;
        protected override void LateUpdate() => Transform.Position += Step;
    }

    /// <summary>Pins the camera's height in the final stage, as a level might for a fixed-height shot.</summary>
    private sealed class HeightLock : CameraExtension
    {
        public readonly List<CameraStage> Seen = new();
        protected override void OnPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Seen.Add(stage);
            if (stage == CameraStage.Final) state.RawPosition.Y = 10f;
        }
    }

    [Fact]
    public void FollowOffsetTurnsWithTheTargetsHeadingAndSeesLateUpdateMoves()
    {
        using var rig = new RigFixture();
        var car = rig.Target("Car", Vec3.Zero, yaw: 90f);
        var mover = car.SceneObject.AddComponent<LateMover>();
        var cam = rig.Add<VirtualCamera>("Chase", Vec3.Zero, 10, c =>
        {
            c.Follow = car;
            c.LookAt = car;
            c.FollowOffset = new Vec3(0f, 2f, -5f);
            // With no damping a single frame must reach the full pose, so the tight tolerance
            // below can hold.
            c.PositionDamping = 0f;
            c.AimDamping = 0f;
        });
        mover.Step = new Vec3(1f, 0f, 0f);
        rig.Engine.RunFrame(RigFixture.Frame);

        // The car faces +X, so "behind" is -X; the move made in LateUpdate is already followed.
        Assert.Equal(new Vec3(1f, 0f, 0f), car.Position);
        // Yaw 90 turns the offset (0, 2, -5) into (-5, 2, 0); adding the car's moved position (1,
        // 0, 0) gives this point. A camera that missed the move would be off by a whole unit.
        var expected = new Vec3(-4f, 2f, 0f);
        Assert.True(Vec3.Distance(expected, rig.Brain.Transform.Position) < 1e-3f, $"{rig.Brain.Transform.Position}");
        Assert.True(Vec3.Dot(Vec3.Normalize(car.Position - expected), rig.Brain.Transform.Forward) > 0.999f);
        Assert.Same(cam, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void PositionDampingLagsThenCatchesUp()
    {
        using var rig = new RigFixture();
        var target = rig.Target("Target", Vec3.Zero);
        var cam = rig.Add<VirtualCamera>("Cam", Vec3.Zero, 10, c =>
        {
            c.Follow = target;
            c.FollowSpace = FollowSpace.World;
            c.FollowOffset = Vec3.Zero;
            c.PositionDamping = 0.3f;
        });
        rig.Run(0.1f);
        target.Position = new Vec3(10f, 0f, 0f);
        rig.Engine.RunFrame(RigFixture.Frame);
        // One damped frame has to move the camera, yet cover no more than half of the 10 units.
        Assert.InRange(cam.Transform.Position.X, 0.01f, 5f);
        rig.Run(3f);
        Assert.Equal(10f, cam.Transform.Position.X, 2);

        // A teleport (respawn, level start) can skip the catch-up.
        target.Position = new Vec3(-50f, 0f, 0f);
        cam.SnapToTargets();
        // The damping is still 0.3, so only the snap can close the whole gap in one frame.
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.Equal(-50f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void FinalStageExtensionPinsTheHeightWhateverTheTargetDoes()
    {
        using var rig = new RigFixture();
        var player = rig.Target("Player", Vec3.Zero);
        HeightLock lockY = null!;
        rig.Add<FreeLookCamera>("Locked", Vec3.Zero, 10, c =>
        {
            c.Follow = player;
            lockY = c.SceneObject.AddComponent<HeightLock>();
        });
        foreach (float height in new[] { 0f, 35f, -8f })
        {
            player.Position = new Vec3(4f, height, 2f);
            rig.Run(0.5f);
            Assert.Equal(10f, rig.Brain.Transform.Position.Y, 4);
        }
        // Seen grows on every pass, so only its first four entries, one run through the stages,
        // are compared.
        Assert.Equal(new[] { CameraStage.Position, CameraStage.Aim, CameraStage.Collision, CameraStage.Final }, lockY.Seen.Take(4));

        // The player still stands at height -8 from the last loop pass, so the camera has
        // somewhere other than 10 to go.
        lockY.Enabled = false;
        rig.Run(0.5f);
        Assert.NotEqual(10f, rig.Brain.Transform.Position.Y, 1);
    }
}
