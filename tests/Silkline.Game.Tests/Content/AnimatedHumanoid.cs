using Silkline.Engine;
using Silkline.Game.Content.Characters;
using Silkline.Game.Tests.Player;

namespace Silkline.Game.Tests.Content;

/// <summary>One character at the origin facing +Z playing the game's humanoid controller, with its rig, in a bare world.</summary>
internal sealed class AnimatedHumanoid : IDisposable
{
    private readonly TestWorld _world;

    public AnimatedHumanoid()
    {
        _world = new TestWorld(_ =>
        {
            Character = new SceneObject("Character");
            Animator = Character.AddComponent(new Animator { Controller = HumanoidController.Build() });
            Rig = HumanoidRig.Attach(Animator);
        });
    }

    public SceneObject Character { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public HumanoidRig Rig { get; private set; } = null!;
    public GameEngine Engine => _world.Engine;
    public AnimatorStateInfo Layer0 => Animator.GetCurrentStateInfo(0);

    public void Run(float seconds) => _world.Run(seconds);
    public void Frames(int count) => _world.Frames(count);

    /// <summary>Plays <paramref name="state"/> at <paramref name="normalizedTime"/> and shows it for one frame.</summary>
    public void Show(string state, float normalizedTime)
    {
        Animator.Play(state, 0, normalizedTime);
        Frames(1);
    }

    public Vec3 At(HumanBone bone) => Rig.GetBone(bone)!.Position;

    public void Dispose() => _world.Dispose();
}
