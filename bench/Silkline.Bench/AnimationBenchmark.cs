/*
 * Times an engine frame with 100 animated characters under two culling modes and prints the means
 * as key=value lines. Run calls Measure once per mode, and each call builds its own engine, fills
 * it with characters, warms it up, then times a fixed number of frames. In every frame the Actor
 * components feed parameters to their animators and take back root motion and attack events. The
 * event counter is static and outlives an engine, so Measure clears it between warm-up and timing.
 */
using System.Diagnostics;
using System.Globalization;
using Silkline.Game.Content.Characters;
using Silkline.Engine;

namespace Silkline.Bench;

/// <summary>100 humanoid characters (full controller, rig, root motion, attack events) animated for 1 000 frames, posed in full, then again as a crowd no camera sees.</summary>
public sealed class AnimationBenchmark : IBenchmark
{
    private const int Characters = 100;
    /// <summary>
    /// Long enough for each character to pass two full 500-frame jump cycles and at least one
    /// 600-frame attack cycle.
    /// </summary>
    private const int Frames = 1000;
    private const float FrameDelta = 1f / 60f;

    public string Name => "animation";

    public void Run(TextWriter output)
    {
        var seen = Measure(AnimatorCullingMode.AlwaysAnimate);
        // With no camera at all every character is unseen: what a crowd out of sight costs.
        var unseen = Measure(AnimatorCullingMode.ReduceOffscreenPoses);

        output.WriteLine($"animation.warmup={seen.Warmup}");
        output.WriteLine($"animation.animators={seen.Animators}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"animation.frameUs={seen.FrameUs:F1}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"animation.eventsPerFrame={seen.EventsPerFrame:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"animation.allocBytesPerFrame={seen.AllocBytesPerFrame:F1}"));
        output.WriteLine($"animation.warmupOffscreen={unseen.Warmup}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"animation.frameUsOffscreen={unseen.FrameUs:F1}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"animation.eventsPerFrameOffscreen={unseen.EventsPerFrame:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"animation.allocBytesPerFrameOffscreen={unseen.AllocBytesPerFrame:F1}"));
    }

    private static Result Measure(AnimatorCullingMode cullingMode)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-animation") });
        var controller = HumanoidController.Build();
        using (engine.Construct())
        {
            for (int i = 0; i < Characters; i++)
            {
                var body = new SceneObject("Character" + i);
                // Lays out ten per row, 3 units apart, by remainder and whole division: character
                // 57 stands at x 21, z 15.
                body.Transform.Position = new Vec3(i % 10 * 3f, 0f, i / 10 * 3f);
                var animator = body.AddComponent<Animator>();
                animator.Controller = controller;
                animator.ApplyRootMotion = true;
                animator.CullingMode = cullingMode;
                HumanoidRig.Attach(animator);
                body.AddComponent(new Actor { Seed = i });
            }
        }

        string warmup = SteadyState.WarmUp(() => engine.RunFrame(FrameDelta));
        Actor.Events = 0;
        // Counts only what this thread allocates, so work the engine did on another thread would
        // not appear in the figure.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) engine.RunFrame(FrameDelta);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Result(warmup, engine.GetSystem<AnimationSystem>().AnimatorCount, clock.Elapsed.TotalMicroseconds / Frames,
            Actor.Events / (double)Frames, allocated / (double)Frames);
    }

    private readonly record struct Result(string Warmup, int Animators, double FrameUs, double EventsPerFrame, double AllocBytesPerFrame);

    /// <summary>Drives one character like the game does: damped locomotion, jumps with flips, attacks; takes its root motion.</summary>
    private sealed class Actor : Component, IAnimatorMoveHandler
    {
        public static int Events;
        public int Seed;
        private Animator _animator = null!;
        private int _frame;

        protected internal override void Start() => _animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            // Shifts each character by 37 frames per seed, so the crowd does not jump and strike
            // in unison: character 10 starts at t = 370.
            int t = _frame++ + Seed * 37;
            // Whole division holds each speed for 180 frames, stepping through 0, 0.5, 1 and 1.5:
            // t = 400 gives step 2, so 1.0.
            _animator.SetFloat("Forward", t / 180 % 4 * 0.5f, 0.1f, Time.DeltaTime);
            // True for remainders 441 to 499, so 59 frames of every 500 are spent off the ground.
            bool airborne = t % 500 > 440;
            _animator.SetBool("OnGround", !airborne);
            if (airborne) _animator.SetInteger("flip", t / 7 % 4);
            if (t % 240 == 100) _animator.SetTrigger("SwordAttack");
            if (t % 600 == 300)
            {
                // The id is set before the trigger, so both are in place together; ResetAttacks
                // puts it back to 0.
                _animator.SetInteger("AttackId", 1);
                _animator.SetTrigger("Attack");
            }
            // The remainder drops whole cycles, so a normalized time of 2.75 is passed on as 0.75.
            if (_animator.GetCurrentStateInfo(0).IsName("Grounded_G")) _animator.SetFloat("JumpLeg", _animator.GetCurrentStateInfo(0).NormalizedTime % 1f);
        }

        public void OnAnimatorMove() => Transform.Position += _animator.DeltaPosition;

        public void ApplyDamageToTarget(float amount) => Events++;

        public void SpawnPunchParticles() => Events++;

        public void ResetAttacks()
        {
            Events++;
            _animator.SetInteger("AttackId", 0);
        }
    }
}
