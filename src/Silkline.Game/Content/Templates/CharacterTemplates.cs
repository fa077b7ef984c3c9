using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.MainMenu;
using Silkline.Game.Population;

namespace Silkline.Game.Content.Templates;

/// <summary>Builders of the hero, the city's pedestrians and police officers, and the knocked-down body.</summary>
public static class CharacterTemplates
{
    public const float CapsuleRadius = 0.3f;

    /// <summary>
    /// The speed (m/s) above which a person's body is swept through a step: at it a 0.02 s step covers half his
    /// capsule's radius. Walking, running and fleeing stay below it, so a street of hundreds does not pay for a swept
    /// search per person per step; a knock-back or a blast throws him above it.
    /// </summary>
    public const float PersonSweptAbove = 7.5f;
    public const float CapsuleHeight = 1.8f;
    public const float Mass = 70f;

    /// <summary>The capsule floats this far above the feet, so the motor's short ground probe from just above them reaches the floor.</summary>
    public const float FootClearance = 0.05f;

    /// <summary>How many of the looks each pooled person carries to be dressed in.</summary>
    public const int LooksPerPerson = 3;

    /// <summary>Where shooters aim at the hero: his chest.</summary>
    public const string ShootingTargetName = "ShootingTarget";

    /// <summary>The hero: tag "Player", an upright capsule on a body that never tips over, the humanoid animator and the chosen hero's suit.</summary>
    public static SceneObject Player()
    {
        var root = Character("Player", GameLayers.Player, GameTags.Player, HumanoidController.Build());
        var animator = root.GetComponent<Animator>()!;
        // He wears the suit of the hero last chosen in the menu.
        var (rig, _) = HeroModels.Wear(animator, HeroRoster.Selected);
        StandOnCapsule(rig);
        var target = new SceneObject(ShootingTargetName, root.Transform) { Layer = GameLayers.Player };
        target.Transform.LocalPosition = new Vec3(0f, 1.3f, 0f);
        return root;
    }

    /// <summary>Lifts the drawn body by the capsule's clearance, so the feet meet the floor the capsule rests on.</summary>
    private static void StandOnCapsule(HumanoidRig rig) => rig.Transform.LocalPosition = new Vec3(0f, FootClearance, 0f);

    /// <summary>A walking pedestrian: tag "Enemy", a body that can wear a few looks, one of them worn; a navigation agent on a child walks the sidewalks.</summary>
    public static SceneObject Pedestrian() => Person("Pedestrian", CharacterLook.Pedestrians);

    /// <summary>A police officer: a pedestrian in uniform.</summary>
    public static SceneObject PoliceOfficer() => Person("PoliceOfficer", CharacterLook.Police);

    /// <summary>Name of the child whose children carry the dead body's rigid bodies and colliders.</summary>
    public const string RagdollName = "Ragdoll";

    /// <summary>
    /// A knocked-down body in one of the pedestrians' looks. Its animator plays the fall; under "Ragdoll" the body is one
    /// kinematic rigid body carrying the rig, which a blast turns loose and throws.
    /// </summary>
    public static SceneObject DeadBody()
    {
        var root = new SceneObject("DeadBody") { Layer = GameLayers.Ragdoll };
        var animator = root.AddComponent(new Animator { Controller = CharacterControllers.DeadBody() });
        var ragdoll = new SceneObject(RagdollName, root.Transform) { Layer = GameLayers.Ragdoll };
        var body = new SceneObject("Body", ragdoll.Transform) { Layer = GameLayers.Ragdoll };
        body.AddComponent(new RigidBody { Mass = Mass, IsKinematic = true, Drag = 0.5f, AngularDrag = 2f });
        body.AddComponent(new BoxCollider { Size = new Vec3(0.5f, CapsuleHeight, 0.3f), Center = new Vec3(0f, CapsuleHeight * 0.5f, 0f) });
        var look = CharacterLook.Pedestrians[GameRandom.Range(0, CharacterLook.Pedestrians.Length)];
        var (rig, _) = CharacterBody.Build(animator, look);
        rig.Transform.SetParent(body.Transform, false);
        return root;
    }

    private static SceneObject Person(string name, CharacterLook[] looks)
    {
        var root = Character(name, GameLayers.Character, GameTags.Enemy, HumanoidController.Person);
        root.GetComponent<RigidBody>()!.ContinuousCollisionSpeed = PersonSweptAbove;
        var animator = root.GetComponent<Animator>()!;
        // Nothing in play reads a person's hands or head, so out of sight they are posed a few times a second.
        animator.CullingMode = AnimatorCullingMode.ReduceOffscreenPoses;
        // Each copy can wear a few of the looks, spread over the list, so the crowd as a whole wears them all; one rig
        // is dressed in whichever is worn, so a person carries a single skeleton.
        int carried = Math.Min(LooksPerPerson, looks.Length);
        int first = GameRandom.Range(0, looks.Length), step = looks.Length / carried;
        var wearable = new CharacterLook[carried];
        for (int i = 0; i < carried; i++) wearable[i] = looks[(first + i * step) % looks.Length];
        var outfit = CharacterOutfit.Build(animator, wearable, "Look");
        StandOnCapsule(outfit.Rig);
        animator.Avatar = outfit.Rig.Avatar;
        root.AddComponent(new FeetOnGround { clearance = FootClearance });
        var agentObject = new SceneObject("Agent", root.Transform) { Layer = GameLayers.Character };
        agentObject.AddComponent(new NavAgent
        {
            Body = root.Transform,
            Speed = HumanoidController.WalkSpeed,
            StoppingDistance = 0.2f,
            Radius = CapsuleRadius,
            AreaMask = NavMeshAreas.GetMask(CityAreas.PedesterianWalk),
            UpdateRotation = false,
        });
        return root;
    }

    private static SceneObject Character(string name, int layer, string tag, AnimatorController controller)
    {
        var root = new SceneObject(name) { Layer = layer, Tag = tag };
        root.AddComponent(new RigidBody { Mass = Mass, FreezeRotation = true, ContinuousCollision = true });
        root.AddComponent(new CapsuleCollider
        {
            Radius = CapsuleRadius,
            Height = CapsuleHeight,
            Center = new Vec3(0f, CapsuleHeight * 0.5f + FootClearance, 0f),
            Direction = CapsuleCollider.YAxis,
        });
        root.AddComponent(new Animator { Controller = controller, ApplyRootMotion = true });
        return root;
    }
}
