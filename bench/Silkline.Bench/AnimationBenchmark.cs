using System.Diagnostics;
using Silkline.Game.Content.Characters;
using Silkline.Engine;

namespace Silkline.Bench;

/// <summary>100 humanoid characters (full controller, rig, root motion, attack events) animated for 1 000 frames.</summary>
public sealed class AnimationBenchmark : IBenchmark
{
    private const int Characters = 100;
    private const int Frames = 1000;
    private const float FrameDelta = 1f / 60f;

    public string Name => "animation";

    public void Run(TextWriter output)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-animation") });
        var controller = HumanoidController.Build();
        using (engine.Construct())
        {
            for (int i = 0; i < Characters; i++)
            {
                var body = new SceneObject("Character" + i);
                body.Transform.Position = new Vec3(i % 10 * 3f, 0f, i / 10 * 3f);
                var animator = body.AddComponent<Animator>();
                animator.Controller = controller;
                animator.ApplyRootMotion = true;
                HumanoidRig.Attach(animator);
                body.AddComponent(new Actor { Seed = i });
            }
        }

        string warmup = SteadyState.WarmUp(() => engine.RunFrame(FrameDelta));
        Actor.Events = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) engine.RunFrame(FrameDelta);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        output.WriteLine($"animation.warmup={warmup}");
        output.WriteLine($"animation.animators={engine.GetSystem<AnimationSystem>().AnimatorCount}");
        output.WriteLine($"animation.frameUs={clock.Elapsed.TotalMicroseconds / Frames:F1}");
        output.WriteLine($"animation.eventsPerFrame={Actor.Events / (double)Frames:F2}");
        output.WriteLine($"animation.allocBytesPerFrame={allocated / (double)Frames:F1}");
    }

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
            int t = _frame++ + Seed * 37;
            _animator.SetFloat("Forward", t / 180 % 4 * 0.5f, 0.1f, Time.DeltaTime);
            bool airborne = t % 500 > 440;
            _animator.SetBool("OnGround", !airborne);
            if (airborne) _animator.SetInteger("flip", t / 7 % 4);
            if (t % 240 == 100) _animator.SetTrigger("SwordAttack");
            if (t % 600 == 300)
            {
                _animator.SetInteger("AttackId", 1);
                _animator.SetTrigger("Attack");
            }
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
