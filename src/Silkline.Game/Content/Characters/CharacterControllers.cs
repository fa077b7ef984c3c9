using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>The animator controllers of the game's characters besides the full <see cref="HumanoidController"/>.</summary>
public static class CharacterControllers
{
    /// <summary>A body that has just been knocked down: it only plays the fall and lies still.</summary>
    public static AnimatorController DeadBody()
    {
        var controller = new AnimatorController("Dead Body");
        var layer = controller.AddLayer(HumanoidStates.BaseLayer);
        layer.AddState(HumanoidStates.Die, 1.6f, loop: false).WithPose(PoseLibrary.Die);
        return controller;
    }
}
