using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>
/// The controller of the hero and the city's people: a "Base Layer" of locomotion, air, reaction, car, traversal and
/// melee states (and the hero's own attacks) and a "Weapon" layer (index 1, weight 0) of arm poses. Each group of states is added by one call
/// from a file of its own, so a new group is one more file and one more line in <see cref="Build"/>.
/// </summary>
public static partial class HumanoidController
{
    /// <summary>Walking speed of the locomotion at "Forward" 0.5, metres per second.</summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>Running speed at "Forward" 1.</summary>
    public const float RunSpeed = 4f;

    /// <summary>Sprinting speed at "Forward" 2.</summary>
    public const float SprintSpeed = 7f;

    /// <summary>Builds a fresh controller for the hero; every state has a pose clip, so a <see cref="HumanoidRig"/> shows it.</summary>
    public static AnimatorController Build() => Build("Humanoid", heroMoves: true);

    /// <summary>The controller of the city's people: the hero's without his own moves, whose events only he receives.</summary>
    public static AnimatorController BuildPerson() => Build("Person", heroMoves: false);

    /// <summary>
    /// The one person controller every pedestrian and officer runs. Nothing edits a controller once animators run it,
    /// so a crowd shares its states, transitions and event plans instead of each copy carrying its own (hundreds of
    /// copies cost megabytes, and every animator then read its own scattered copy each frame).
    /// </summary>
    public static AnimatorController Person => SharedPerson.Value;

    private static readonly Lazy<AnimatorController> SharedPerson = new(BuildPerson);

    private static AnimatorController Build(string name, bool heroMoves)
    {
        var controller = new AnimatorController(name);
        var baseLayer = controller.AddLayer(HumanoidStates.BaseLayer);
        var weaponLayer = controller.AddLayer(HumanoidStates.WeaponLayer, 0f);

        // Locomotion comes first: its grounded state is the layer's default, and the groups after it lead back to it.
        AddLocomotion(controller, baseLayer);
        AddAir(controller, baseLayer);
        // Reactions before modes: the any-state transitions are tried in the order they are added.
        AddReactions(controller, baseLayer);
        AddCar(controller, baseLayer);
        AddTraversal(controller, baseLayer);
        AddMelee(controller, baseLayer);
        if (heroMoves) AddHeroAttacks(baseLayer);
        AddWeaponPoses(controller, weaponLayer);
        return controller;
    }

    /// <summary>A state an earlier group added; a missing one means <see cref="Build"/> calls the groups out of order.</summary>
    private static AnimatorState State(AnimatorLayer layer, string name) =>
        layer.FindState(name) ?? throw new InvalidOperationException($"Humanoid state '{name}' is added by a later group than the one that needs it.");

    private static void AddBools(AnimatorController controller, params string[] names)
    {
        foreach (var name in names) controller.AddBool(name);
    }

    private static void AddFloats(AnimatorController controller, params string[] names)
    {
        foreach (var name in names) controller.AddFloat(name);
    }

    private static void AddTriggers(AnimatorController controller, params string[] names)
    {
        foreach (var name in names) controller.AddTrigger(name);
    }
}
