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
        /// <summary>A part drawn on the chest and one on each hand, as a body's renderers hang on its bones.</summary>
        public readonly List<ShapeRenderer> Parts = new();

        public Walker(string name, AnimatorController controller, AnimatorCullingMode mode)
        {
            var body = new SceneObject(name);
            Animator = body.AddComponent(new Animator { Controller = controller, ApplyRootMotion = true, CullingMode = mode });
            Rig = HumanoidRig.Attach(Animator);
            Hits = body.AddComponent<HitLog>();
            foreach (var bone in new[] { HumanBone.Chest, HumanBone.LeftHand, HumanBone.RightHand })
            {
                var part = Rig.GetBone(bone)!.SceneObject.AddComponent<ShapeRenderer>();
                part.Size = new Vec3(0.1f);
                part.Offset = new Vec3(0f, -0.05f, 0f);
                Parts.Add(part);
            }
        }

        public Quaternion Bone(HumanBone bone) => Rig.GetBone(bone)!.LocalRotation;

        public bool PosedLike(Walker other) =>
            HumanoidRig.Bones.All(b => Bone(b) == other.Bone(b)) &&
            Rig.GetBone(HumanBone.Hips)!.LocalPosition == other.Rig.GetBone(HumanBone.Hips)!.LocalPosition;

        public Quaternion[] Pose() => HumanoidRig.Bones.Select(Bone).ToArray();
    }

    private sealed class HitLog : Component
    {
        public readonly List<int> Frames = new();
        public void OnAttackHit() => Frames.Add(Time.FrameCount);
    }

    /// <summary>Turns the camera about its upright axis after the animation pass, as a camera rig following its target does; a cut turns it round at once.</summary>
    private sealed class CameraSweep : Component
    {
        public float Yaw;
        public float DegreesPerFrame;
        public int CutEvery;
        private int _frames;

        protected internal override void LateUpdate()
        {
            Yaw += DegreesPerFrame;
            if (CutEvery > 0 && ++_frames % CutEvery == 0) Yaw += 180f;
            Transform.Rotation = MathEx.Euler(0f, Yaw, 0f);
        }
    }

    [Fact]
    public void Unseen_character_keeps_its_events_and_root_motion_and_leaves_its_bones_as_they_were()
    {
        using var t = new Twins();
        var rest = t.Saving.Pose();
        var fullArm = new HashSet<Quaternion>();
        for (int frame = 0; frame < 120; frame++)
        {
            t.Frame(frame);
            Assert.Equal(t.Full.Animator.Transform.Position, t.Saving.Animator.Transform.Position);
            Assert.Equal(rest, t.Saving.Pose());
            fullArm.Add(t.Full.Bone(HumanBone.LeftUpperArm));
        }
        Assert.True(fullArm.Count > 10, "the twin always posed swings its arm");
        Assert.Single(t.Full.Hits.Frames);
        Assert.Equal(t.Full.Hits.Frames, t.Saving.Hits.Frames);
    }

    [Theory]
    [InlineData(3f, 0)] // a steady turn: the walkers cross the view's edges both ways
    [InlineData(0f, 7)] // cuts between facing away and facing them, made after the animation pass
    public void Character_a_turning_camera_comes_to_see_is_posed_in_full_before_visibility_and_judged_like_its_twin(float degreesPerFrame, int cutEvery)
    {
        using var t = new Twins();
        // Behind the walkers' backs and facing away to begin with.
        var camera = t.Screen.AddCamera(new Vec3(0f, 1.5f, -6f), -MathEx.Forward);
        camera.SceneObject.AddComponent(new CameraSweep { Yaw = 180f, DegreesPerFrame = degreesPerFrame, CutEvery = cutEvery });
        int unseenFrames = 0, seenFrames = 0, behindFrames = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            t.Frame(frame);
            for (int i = 0; i < t.Full.Parts.Count; i++)
                Assert.True(t.Full.Parts[i].IsVisible == t.Saving.Parts[i].IsVisible, $"frame {frame}, part {i}");
            bool seen = t.Saving.Parts.Any(p => p.IsVisible);
            if (seen)
            {
                Assert.True(t.Saving.PosedLike(t.Full), $"frame {frame}: a character in view stands in this frame's pose");
                seenFrames++;
            }
            else unseenFrames++;
            if (!t.Saving.PosedLike(t.Full)) behindFrames++;
        }
        Assert.True(seenFrames > 10 && unseenFrames > 10, $"{seenFrames} frames seen, {unseenFrames} unseen");
        Assert.True(behindFrames > 10, "out of view the bones are left behind");
    }
}
