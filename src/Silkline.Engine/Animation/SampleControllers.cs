namespace Silkline.Engine;

/// <summary>A small ready-built controller for the engine's own tests and benchmarks; the game builds its characters' controllers itself.</summary>
public static class SampleControllers
{
    /// <summary>Walking speed of the locomotion at "Forward" 0.5, metres per second.</summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>Running speed at "Forward" 1.</summary>
    public const float RunSpeed = 4f;

    /// <summary>
    /// "Locomotion" (a blend on "Forward": idle, walk, run) and a one-shot "Attack" on the trigger "Attack" with an
    /// event <c>OnAttackHit</c> at 0.5; cheap enough to run hundreds at once.
    /// </summary>
    public static AnimatorController Locomotion()
    {
        var c = new AnimatorController("Locomotion");
        c.AddFloat("Forward");
        c.AddTrigger("Attack");
        var layer = c.AddLayer("Base Layer");
        var move = layer.AddBlendTree("Locomotion", "Forward");
        var tree = move.BlendTree!;
        tree.AddChild(0f, 2f, Vec3.Zero, PoseLibrary.Idle);
        tree.AddChild(0.5f, 1.1f, new Vec3(0f, 0f, WalkSpeed), PoseLibrary.Walk);
        tree.AddChild(1f, 0.7f, new Vec3(0f, 0f, RunSpeed), PoseLibrary.Run);
        var attack = layer.AddState("Attack", 0.6f, loop: false).WithPose(PoseLibrary.Punch).AddEvent(0.5f, "OnAttackHit");
        move.AddTransition(attack).If("Attack").WithDuration(0.05f);
        attack.AddTransition(move).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }
}
