namespace Silkline.Engine.Tests.Animation;

public class HumanoidRigTests
{
    /// <summary>A humanoid at the origin facing +Z, frozen in time so each pose can be looked at.</summary>
    private sealed class Posed : IDisposable
    {
        public readonly AnimatorFixture Fixture = new(SampleControllers.Humanoid());
        public readonly HumanoidRig Rig;

        public Posed(Avatar? avatar = null)
        {
            Rig = HumanoidRig.Attach(Fixture.Animator, avatar);
            Fixture.Animator.Speed = 0f;
        }

        public Animator Animator => Fixture.Animator;

        public void Show(string state, float normalizedTime)
        {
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

        var finger = standard.Animator.GetBoneTransform((HumanBone)43);
        Assert.NotNull(finger);
        Assert.Equal("RightIndexIntermediate", finger!.SceneObject.Name);
        Assert.True(finger.IsChildOf(standard.Rig.GetBone(HumanBone.RightHand)!));
        Assert.Equal(HumanoidRig.Bones.Count, HumanoidRig.Segments.Count + 1);

        using var child = new Posed(new Avatar("Kid", height: 0.9f));
        Assert.Equal(standard.At(HumanBone.Head).Y / 2f, child.At(HumanBone.Head).Y, 0.01f);
        child.Rig.Avatar = new Avatar("Broad", build: 1.5f);
        Assert.Equal(standard.At(HumanBone.Head).Y, child.At(HumanBone.Head).Y, 0.01f);
        Assert.Equal(standard.At(HumanBone.RightUpperArm).X * 1.5f, child.At(HumanBone.RightUpperArm).X, 0.01f);
        Assert.Same(child.Rig.GetBone(HumanBone.Head), child.Animator.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void Rig_binds_to_bones_that_already_exist()
    {
        using var f = new AnimatorFixture(SampleControllers.Humanoid());
        var rigObject = new SceneObject("Rig", f.Character.Transform);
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
        foreach (var (phase, leadFoot, leadHand) in new[] { (0f, HumanBone.LeftFoot, HumanBone.RightHand), (0.5f, HumanBone.RightFoot, HumanBone.LeftHand) })
        {
            p.Show("Grounded_G", phase);
            var trailFoot = leadFoot == HumanBone.LeftFoot ? HumanBone.RightFoot : HumanBone.LeftFoot;
            var trailHand = leadHand == HumanBone.RightHand ? HumanBone.LeftHand : HumanBone.RightHand;
            Assert.True(p.At(leadFoot).Z > p.At(trailFoot).Z + 0.4f, $"feet apart at {phase}");
            Assert.True(p.At(leadHand).Z > p.At(trailHand).Z + 0.2f, $"hands apart at {phase}");
        }
        p.Show("Grounded_G", 0.25f);
        Assert.True(p.At(HumanBone.RightFoot).Y > p.At(HumanBone.LeftFoot).Y + 0.05f);
    }

    [Fact]
    public void Poses_read_from_a_distance()
    {
        using var p = new Posed();
        p.Show("Grounded_G", 0f);
        float idleHand = p.At(HumanBone.RightHand).Z;

        p.Animator.SetFloat("AttackType", 1f);
        p.Show("Light Attack", 0.35f);
        Assert.True(p.At(HumanBone.RightHand).Z > idleHand + 0.45f, "a punch extends the arm");
        Assert.True(p.At(HumanBone.RightHand).Y > 1.2f);

        p.Animator.SetFloat("AttackType", 2f);
        p.Show("Light Attack", 0.4f);
        Assert.True(p.At(HumanBone.RightFoot).Z > 0.6f && p.At(HumanBone.RightFoot).Y > 0.8f, "a kick raises the leg ahead");

        p.Show("Glide", 0f);
        Assert.True(p.At(HumanBone.RightHand).X - p.At(HumanBone.LeftHand).X > 1.2f, "gliding spreads the arms");

        p.Animator.SetFloat("Forward", 1f);
        p.Show("Crawl", 0f);
        Assert.True(p.At(HumanBone.LeftHand).Y > p.At(HumanBone.Head).Y && p.At(HumanBone.RightHand).Y > p.At(HumanBone.Head).Y,
            "clinging to a wall, both hands reach above the head");
        Assert.True(p.At(HumanBone.LeftHand).Y - p.At(HumanBone.RightHand).Y > 0.1f, "the hands take turns up the wall");
        Assert.True(p.At(HumanBone.LeftLowerLeg).Z > 0.2f, "a knee drawn up against the wall");

        p.Show("Die", 1f);
        Assert.True(p.At(HumanBone.Head).Y < 0.35f, "the dead lie down");

        p.Animator.SetFloat("CarStatus", 4f);
        p.Show("Drive Car", 0f);
        Assert.InRange(p.At(HumanBone.Hips).Y, 0.4f, 0.6f);

        p.Show("Flip 1", 0.5f);
        Assert.True(p.At(HumanBone.Head).Y < p.At(HumanBone.Hips).Y, "half way through a flip the head is below the hips");
    }

    [Fact]
    public void Poses_are_chosen_per_state_name_or_tag_on_the_controller()
    {
        var c = new AnimatorController("Pedestrian");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Wander");
        layer.AddState("Cower").WithTag("Scared");
        layer.AddState("Plain");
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
        Assert.Equal(0.95f, rig.GetBone(HumanBone.Hips)!.Position.Y, 0.001f);
        Assert.Equal(Quaternion.Identity, rig.GetBone(HumanBone.LeftUpperArm)!.LocalRotation);
    }

    [Fact]
    public void Cross_fade_and_layer_weight_blend_the_pose()
    {
        using var p = new Posed();
        p.Animator.SetFloat("AttackType", 1f);
        p.Show("Grounded_G", 0f);
        float idle = p.At(HumanBone.RightHand).Z;
        p.Show("Light Attack", 0.35f);
        float punch = p.At(HumanBone.RightHand).Z;

        p.Show("Grounded_G", 0f);
        p.Animator.CrossFadeInFixedTime("Light Attack", 0.04f, 0, 0.35f * 0.55f);
        p.Animator.Speed = 1f;
        p.Fixture.Frames(1);
        float halfway = p.At(HumanBone.RightHand).Z;
        Assert.InRange(halfway, idle + (punch - idle) * 0.2f, idle + (punch - idle) * 0.8f);

        p.Animator.Speed = 0f;
        p.Show("Grounded_G", 0f);
        p.Animator.Play("Aim", 1);
        p.Fixture.Frames(1);
        Assert.Equal(idle, p.At(HumanBone.RightHand).Z, 0.001f);
        p.Animator.SetLayerWeight(1, 1f);
        p.Fixture.Frames(1);
        Assert.True(p.At(HumanBone.RightHand).Z > idle + 0.4f, "the weapon layer raises the arms to aim");
        Assert.InRange(p.At(HumanBone.LeftFoot).Y, 0.04f, 0.12f);
    }

    [Fact]
    public void Clearing_the_avatar_stops_the_pose_and_a_new_one_drives_its_own_rig()
    {
        using var p = new Posed();
        var look = new Avatar("Police", 1.9f, 1.1f);
        var second = HumanoidRig.Attach(p.Animator, look, "Police Rig");
        p.Show("Grounded_G", 0f);
        Assert.Same(p.Rig.GetBone(HumanBone.Head), p.Animator.GetBoneTransform(HumanBone.Head));
        var secondHips = second.GetBone(HumanBone.Hips)!.LocalRotation;

        var rigs = p.Fixture.Engine.GetSystem<AnimationSystem>().Rigs;
        Assert.Equal(new[] { p.Rig, second }, rigs);
        Assert.True(p.Rig.IsDriven);
        Assert.False(second.IsDriven);

        p.Animator.Avatar = null;
        Assert.False(p.Rig.IsDriven);
        var frozen = p.At(HumanBone.Head);
        p.Show("Die", 1f);
        Assert.Null(p.Animator.GetBoneTransform(HumanBone.Head));
        Assert.Equal(frozen, p.At(HumanBone.Head));

        p.Animator.Avatar = look;
        p.Show("Die", 1f);
        Assert.Same(second.GetBone(HumanBone.Head), p.Animator.GetBoneTransform(HumanBone.Head));
        Assert.NotEqual(secondHips, second.GetBone(HumanBone.Hips)!.LocalRotation);
        Assert.Equal(frozen, p.At(HumanBone.Head));

        second.SceneObject.SetActive(false);
        Assert.Equal(new[] { p.Rig }, rigs);
        Assert.Null(p.Animator.GetBoneTransform(HumanBone.Head));
    }
}
