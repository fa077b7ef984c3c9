using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>The animator controllers of the game's characters, built on the engine's humanoid controller.</summary>
public static class CharacterControllers
{
    /// <summary>The normalized time a blow lands at, and the time an attack gives control back.</summary>
    public const float ImpactTime = 0.45f;
    public const float RecoverTime = 0.9f;

    /// <summary>
    /// The hero and the city's people: every parameter, the locomotion, air, traversal, combat, car and reaction states,
    /// the weapon layer, and the impact events of the light attacks and the jump kick (the melee hit, and the
    /// fighting hero's hit check and recovery).
    /// </summary>
    public static AnimatorController Humanoid()
    {
        var controller = SampleControllers.Humanoid();
        var baseLayer = controller.Layers[0];
        foreach (var (state, blow) in new[] { ("Light Attack", "punch"), ("Jump Kick", "kick") })
        {
            baseLayer.FindState(state)!
                .AddEvent(ImpactTime, "ApplyDamageToTarget", 2f)
                .AddEvent(ImpactTime, "Check4Hit", blow)
                .AddEvent(RecoverTime, "Ready");
        }
        return controller;
    }

    /// <summary>A body that has just been knocked down: it only plays the fall and lies still.</summary>
    public static AnimatorController DeadBody()
    {
        var controller = new AnimatorController("Dead Body");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("Die", 1.6f, loop: false).WithPose(PoseLibrary.Die);
        return controller;
    }
}
