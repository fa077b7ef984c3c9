using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>The controller of the story's people: standing, walking and their reactions, with no fighting moves and so no events to receive.</summary>
    public static AnimatorController BuildBystander()
    {
        var controller = new AnimatorController("Bystander");
        var baseLayer = controller.AddLayer(HumanoidStates.BaseLayer);
        controller.AddLayer(HumanoidStates.WeaponLayer, 0f);
        AddLocomotion(controller, baseLayer);
        AddAir(controller, baseLayer);
        AddReactions(controller, baseLayer);
        return controller;
    }
}
