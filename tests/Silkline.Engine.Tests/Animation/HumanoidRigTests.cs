/*
 * Checks that a humanoid rig builds or adopts its bones and that the animator's states move them
 * into the right poses. Posed attaches a rig to a sample walking controller and stops its clock,
 * so that Show can place a state at an exact phase and At can read where the bones ended up. Poses
 * are judged by bone positions, with +Z as forward, +Y as up and the left side at negative X.
 * Tests that need their own controller or bones use AnimatorFixture directly.
 */
namespace Silkline.Engine.Tests.Animation;

public class HumanoidRigTests
{
    /// <summary>A walker at the origin facing +Z, frozen in time so each pose can be looked at.</summary>
    private sealed class Posed : IDisposable
    {
        public readonly AnimatorFixture Fixture = new(SampleControllers.Locomotion());
        public readonly HumanoidRig Rig;

        public Posed(Avatar? avatar = null)
        {
            Rig = HumanoidRig.Attach(Fixture.Animator, avatar);
            // With speed zero, the frame that Show runs applies the pose without moving past the
            // requested phase.
            Fixture.Animator.Speed = 0f;
        }

        public Animator Animator => Fixture.Animator;

        public void Show(string state, float normalizedTime)
        {
            // The time is given explicitly so that showing the current state again moves it to the
            // new phase. The frame after it writes the pose to the bones.
            Animator.Play(state, 0, normalizedTime);
            Fixture.Frames(1);
        }

        public Vec3 At(HumanBone bone) => Rig.GetBone(bone)!.Position;

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void Rig_builds_a_standard_skeleton_scaled_to_its_avatar()
    {
        using var standard = new Posed();
        Assert.InRange(standard.At(HumanBone.Head).Y, 1.5f, 1.65f);
        Assert.InRange(standard.At(HumanBone.LeftFoot).Y, 0.04f, 0.12f);
        Assert.InRange(standard.At(HumanBone.RightHand).Y, 0.8f, 1f);
        Assert.True(standard.At(HumanBone.LeftUpperArm).X < 0f && standard.At(HumanBone.RightUpperArm).X > 0f);

        // The cast ties the numeric value 43 to this finger bone, so reordering the enum would
        // fail here.
        var finger = standard.Animator.GetBoneTransform((HumanBone)43);
        Assert.NotNull(finger);
        Assert.Equal("RightIndexIntermediate", finger!.SceneObject.Name);
        Assert.True(finger.IsChildOf(standard.Rig.GetBone(HumanBone.RightHand)!));
        Assert.Equal(HumanoidRig.Bones.Count, HumanoidRig.Segments.Count + 1);

        using var child = new Posed(new Avatar("Kid", height: 0.9f));
        // A height of 0.9 puts the head at half the standard height.
        Assert.Equal(standard.At(HumanBone.Head).Y / 2f, child.At(HumanBone.Head).Y, 0.01f);
        // Replacing the avatar on an attached rig reshapes it without a frame. The head returns to
        // standard height, so nothing of the smaller avatar remains, and build widens the
        // shoulders but not the height.
        child.Rig.Avatar = new Avatar("Broad", build: 1.5f);
        Assert.Equal(standard.At(HumanBone.Head).Y, child.At(HumanBone.Head).Y, 0.01f);
        Assert.Equal(standard.At(HumanBone.RightUpperArm).X * 1.5f, child.At(HumanBone.RightUpperArm).X, 0.01f);
        Assert.Same(child.Rig.GetBone(HumanBone.Head), child.Animator.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void Rig_binds_to_bones_that_already_exist()
    {
        using var f = new AnimatorFixture(SampleControllers.Locomotion());
        var rigObject = new SceneObject("Rig", f.Character.Transform);
        // Named like the bone, so the rig must adopt this object. The head does not exist yet and
        // is made by the rig, which also has to reach the animator on its parent object.
        var hips = new SceneObject("Hips", rigObject.Transform);
        var rig = rigObject.AddComponent<HumanoidRig>();
        Assert.Same(hips.Transform, rig.GetBone(HumanBone.Hips));
        Assert.Same(rig.GetBone(HumanBone.Head), f.Animator.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void Walking_swings_each_arm_with_the_opposite_leg_and_bends_the_swinging_knee()
    {
        using var p = new Posed();
        p.Animator.SetFloat("Forward", 0.5f);
        // Half a cycle apart, the two phases mirror each other: at 0 the left foot leads with the
        // right hand, at 0.5 the right foot with the left hand.
        foreach (var (phase, leadFoot, leadHand) in new[] { (0f, HumanBone.LeftFoot, HumanBone.RightHand), (0.5f, HumanBone.RightFoot, HumanBone.LeftHand) })
        {
            p.Show("Locomotion", phase);
            var trailFoot = leadFoot == HumanBone.LeftFoot ? HumanBone.RightFoot : HumanBone.LeftFoot;
            var trailHand = leadHand == HumanBone.RightHand ? HumanBone.LeftHand : HumanBone.RightHand;
            Assert.True(p.At(leadFoot).Z > p.At(trailFoot).Z + 0.4f, $"feet apart at {phase}");
            Assert.True(p.At(leadHand).Z > p.At(trailHand).Z + 0.2f, $"hands apart at {phase}");
        }
        // Between those phases the right leg is passing forward, so its foot must be off the
        // ground.
        p.Show("Locomotion", 0.25f);
        Assert.True(p.At(HumanBone.RightFoot).Y > p.At(HumanBone.LeftFoot).Y + 0.05f);
    }

    [Fact]
    public void Poses_are_chosen_per_state_name_or_tag_on_the_controller()
    {
        var c = new AnimatorController("Pedestrian");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Wander");
        layer.AddState("Cower").WithTag("Scared");
        layer.AddState("Plain");
        // MapPose returns how many states it matched: one by its name, then one by its tag.
        Assert.Equal(1, c.MapPose("Wander", PoseLibrary.Sit));
        Assert.Equal(1, c.MapPose("Scared", PoseLibrary.Crouch));
        using var f = new AnimatorFixture(c);
        var rig = HumanoidRig.Attach(f.Animator);
        f.Frames(1);
        Assert.InRange(rig.GetBone(HumanBone.Hips)!.Position.Y, 0.4f, 0.6f);
        f.Animator.Play("Cower");
        f.Frames(1);
        Assert.True(rig.GetBone(HumanBone.Hips)!.Position.Y < 0.85f);
        f.Animator.Play("Plain");
        f.Frames(1);
        // Plain has no pose mapped, so the bones must return to rest: hips at 0.95 and the arm
        // unrotated, with nothing left over from the crouch.
        Assert.Equal(0.95f, rig.GetBone(HumanBone.Hips)!.Position.Y, 0.001f);
        Assert.Equal(Quaternion.Identity, rig.GetBone(HumanBone.LeftUpperArm)!.LocalRotation);
    }
}
