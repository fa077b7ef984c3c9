/*
 * Gives the animation tests a running engine with one animated character and a way to move time by
 * exact steps. The constructor starts the engine, creates the character and hands its animator the
 * controller; Run and Frames then advance the engine, and Layer0 shows the result. EventLog is
 * added to the character by tests that need to see which event calls arrived.
 */
namespace Silkline.Engine.Tests.Animation;

/// <summary>A world with one character object carrying an animator, stepped in fixed frames.</summary>
internal sealed class AnimatorFixture : IDisposable
{
    public const float Frame = 0.02f;

    public AnimatorFixture(AnimatorController? controller = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Character = new SceneObject("Character");
        Animator = Character.AddComponent<Animator>();
        if (controller != null) Animator.Controller = controller;
    }

    public GameEngine Engine { get; }
    public SceneObject Character { get; }
    public Animator Animator { get; }

    public AnimatorStateInfo Layer0 => Animator.GetCurrentStateInfo(0);

    /// <summary>Runs whole frames covering about <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        // Rounded because a float quotient can land just below a whole number, and truncating it
        // would lose a frame; 0.44 s gives 22 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(Frame);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>A receiver of animation events that records what reached it.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// The handlers are matched by method name with the strings given to AddEvent, so a rename here
    /// must be made in the tests too.
    /// </summary>
    public void Hit() => Calls.Add("Hit");
    public void Damage(float amount) => Calls.Add($"Damage {amount}");
    public void Count(int n) => Calls.Add($"Count {n}");
    public void Say(string text) => Calls.Add($"Say {text}");
    private void Secret() => Calls.Add("Secret");
    public void Broken() => throw new InvalidOperationException("broken handler");
}
