/*
 * Measures where the bones of an AnimatedHumanoid end up, to prove that poses are distinct, blend
 * properly and drive the right rig. Show puts the animator at a given state and time while its
 * speed is 0, so a pose can be measured without moving on, and At then gives a bone's position.
 * Most limits are distances between bones or from the idle pose. Animator parameters persist
 * between Show calls, so one that selects a variant must be set before the state is shown.
 */
using Silkline.Engine;

namespace Silkline.Game.Tests.Content;

public class HumanoidPoseTests
{
    [Fact]
    public void Poses_read_from_a_distance()
    {
        // The nested initializer sets Speed on the animator the humanoid already has; it does not
        // create another.
        using var p = new AnimatedHumanoid { Animator = { Speed = 0f } };
        p.Show("Grounded_G", 0f);
        // The punch is judged by how much further forward the hand gets than in this resting pose.
        float idleHand = p.At(HumanBone.RightHand).Z;

        p.Animator.SetFloat("AttackType", 1f);
        p.Show("Light Attack", 0.35f);
        Assert.True(p.At(HumanBone.RightHand).Z > idleHand + 0.45f, "a punch extends the arm");
        Assert.True(p.At(HumanBone.RightHand).Y > 1.2f);

        // The same state holds both blows: AttackType 1 showed the punch and 2 shows the kick.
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
    public void Cross_fade_and_layer_weight_blend_the_pose()
    {
        using var p = new AnimatedHumanoid { Animator = { Speed = 0f } };
        p.Animator.SetFloat("AttackType", 1f);
        p.Show("Grounded_G", 0f);
        float idle = p.At(HumanBone.RightHand).Z;
        p.Show("Light Attack", 0.35f);
        float punch = p.At(HumanBone.RightHand).Z;

        p.Show("Grounded_G", 0f);
        // The fade lasts 0.04 and enters the attack at 0.35 * 0.55 = 0.1925. Speed has to go back
        // to 1 afterwards, or the fade would not advance.
        p.Animator.CrossFadeInFixedTime("Light Attack", 0.04f, 0, 0.35f * 0.55f);
        p.Animator.Speed = 1f;
        p.Frames(1);
        float halfway = p.At(HumanBone.RightHand).Z;
        // The hand must be clearly between both poses. With idle at 0 and punch at 0.5, anything
        // from 0.1 to 0.4 passes.
        Assert.InRange(halfway, idle + (punch - idle) * 0.2f, idle + (punch - idle) * 0.8f);

        p.Animator.Speed = 0f;
        p.Show("Grounded_G", 0f);
        p.Animator.Play("Aim", 1);
        p.Frames(1);
        // Layer 1 already plays Aim, but without weight it must not move the hand.
        Assert.Equal(idle, p.At(HumanBone.RightHand).Z, 0.001f);
        p.Animator.SetLayerWeight(1, 1f);
        p.Frames(1);
        Assert.True(p.At(HumanBone.RightHand).Z > idle + 0.4f, "the weapon layer raises the arms to aim");
        // The aim is for the arms only, so the foot has to stay near the ground at full weight.
        Assert.InRange(p.At(HumanBone.LeftFoot).Y, 0.04f, 0.12f);
    }

    [Fact]
    public void Clearing_the_avatar_stops_the_pose_and_a_new_one_drives_its_own_rig()
    {
        using var p = new AnimatedHumanoid { Animator = { Speed = 0f } };
        var look = new Avatar("Police", 1.9f, 1.1f);
        // Both rigs hang on one animator, and its Avatar decides which of them is driven.
        var second = HumanoidRig.Attach(p.Animator, look, "Police Rig");
        p.Show("Grounded_G", 0f);
        Assert.Same(p.Rig.GetBone(HumanBone.Head), p.Animator.GetBoneTransform(HumanBone.Head));
        var secondHips = second.GetBone(HumanBone.Hips)!.LocalRotation;

        // Fetched once and compared again at the end, so the list must follow rigs being switched
        // off.
        var rigs = p.Engine.GetSystem<AnimationSystem>().Rigs;
        Assert.Equal(new[] { p.Rig, second }, rigs);
        Assert.True(p.Rig.IsDriven);
        Assert.False(second.IsDriven);

        p.Animator.Avatar = null;
        Assert.False(p.Rig.IsDriven);
        // At still answers without an avatar because it reads the first rig, not the animator's
        // bones.
        var frozen = p.At(HumanBone.Head);
        p.Show("Die", 1f);
        Assert.Null(p.Animator.GetBoneTransform(HumanBone.Head));
        Assert.Equal(frozen, p.At(HumanBone.Head));

        p.Animator.Avatar = look;
        p.Show("Die", 1f);
        Assert.Same(second.GetBone(HumanBone.Head), p.Animator.GetBoneTransform(HumanBone.Head));
        Assert.NotEqual(secondHips, second.GetBone(HumanBone.Hips)!.LocalRotation);
        // The first rig keeps its frozen pose while the second one lies down.
        Assert.Equal(frozen, p.At(HumanBone.Head));

        second.SceneObject.SetActive(false);
        Assert.Equal(new[] { p.Rig }, rigs);
        Assert.Null(p.Animator.GetBoneTransform(HumanBone.Head));
    }
}
