namespace Silkline.Engine.Tests.Animation;

public class OffscreenPoseTests
{
    /// <summary>Two walkers on the same spot with the same script: one always posed in full, one that saves poses off screen.</summary>
    private sealed class Twins : IDisposable
    {
        public const int AttackFrame = 64;

        public readonly HeadlessScreen Screen = new();
        public readonly Walker Full;
        public readonly Walker Saving;

        public Twins()
        {
            var controller = SampleControllers.Locomotion();
            Full = new Walker("Full", controller, AnimatorCullingMode.AlwaysAnimate);
            Saving = new Walker("Saving", controller, AnimatorCullingMode.ReduceOffscreenPoses);
        }

        /// <summary>Runs a frame with the same inputs for both: walking, and an attack on frame <see cref="AttackFrame"/>.</summary>
        public void Frame(int frame)
        {
            foreach (var w in new[] { Full, Saving })
            {
                w.Animator.SetFloat("Forward", 0.5f);
                if (frame == AttackFrame) w.Animator.SetTrigger("Attack");
            }
            Screen.Frames();
        }

        public void Dispose() => Screen.Dispose();
    }

    private sealed class Walker
    {
        public readonly Animator Animator;
        public readonly HumanoidRig Rig;
        public readonly HitLog Hits;

        public Walker(string name, AnimatorController controller, AnimatorCullingMode mode)
        {
            var body = new SceneObject(name);
            Animator = body.AddComponent(new Animator { Controller = controller, ApplyRootMotion = true, CullingMode = mode });
            Rig = HumanoidRig.Attach(Animator);
            Hits = body.AddComponent<HitLog>();
        }

        public Quaternion Bone(HumanBone bone) => Rig.GetBone(bone)!.LocalRotation;
    }

    private sealed class HitLog : Component
    {
        public readonly List<int> Frames = new();
        public void OnAttackHit() => Frames.Add(Time.FrameCount);
    }

    [Fact]
    public void Unseen_character_keeps_its_events_root_motion_and_torso_and_poses_its_limbs_every_few_frames()
    {
        using var t = new Twins();
        int fullPoses = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            var armBefore = t.Saving.Bone(HumanBone.LeftUpperArm);
            t.Frame(frame);
            Assert.Equal(t.Full.Animator.Transform.Position, t.Saving.Animator.Transform.Position);
            Assert.Equal(t.Full.Bone(HumanBone.Chest), t.Saving.Bone(HumanBone.Chest));
            Assert.Equal(t.Full.Rig.GetBone(HumanBone.Hips)!.LocalPosition, t.Saving.Rig.GetBone(HumanBone.Hips)!.LocalPosition);
            // Each frame the arm is either posed like its twin's or left as it was.
            var arm = t.Saving.Bone(HumanBone.LeftUpperArm);
            bool posed = arm == t.Full.Bone(HumanBone.LeftUpperArm);
            Assert.True(posed || arm == armBefore, $"frame {frame}");
            // While walking the arm swings every frame, so the frames it matches are the frames it was posed.
            if (posed && frame < Twins.AttackFrame) fullPoses++;
        }
        Assert.Equal(Twins.AttackFrame / AnimationSystem.OffscreenPoseInterval, fullPoses);
        Assert.Single(t.Full.Hits.Frames);
        Assert.Equal(t.Full.Hits.Frames, t.Saving.Hits.Frames);
    }

    [Fact]
    public void Character_in_a_cameras_view_is_posed_in_full_from_the_frame_the_camera_turns_to_it()
    {
        using var t = new Twins();
        var camera = t.Screen.AddCamera(new Vec3(0f, 1.5f, -8f), -MathEx.Forward);
        int frame = 0, held = 0;
        for (; frame < 8; frame++)
        {
            t.Frame(frame);
            if (t.Full.Bone(HumanBone.LeftUpperArm) != t.Saving.Bone(HumanBone.LeftUpperArm)) held++;
        }
        Assert.Equal(8 - 8 / AnimationSystem.OffscreenPoseInterval, held);

        camera.Transform.Rotation = MathEx.LookRotation(MathEx.Forward);
        for (int end = frame + 10; frame < end; frame++)
        {
            t.Frame(frame);
            foreach (var bone in HumanoidRig.Bones) Assert.Equal(t.Full.Bone(bone), t.Saving.Bone(bone));
        }
    }
}
