/*
 * Checks that the templates and the placed hero carry what other game code looks up by name, tag,
 * layer or component. The hero is taken from the loaded scene, while people, the dead body,
 * vehicles and effects are instantiated from GameTemplates into that same world. Some tests only
 * inspect the new objects; those on standing and on the blast also run frames, because their
 * results come from physics and animation.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.Templates;

namespace Silkline.Game.Tests.Content;

public sealed class TemplateTests() : GamePlayWorld(seed: 9)
{
    // Every animator name the game's components read or write on the hero, gathered from what each feature asks for.
    private static readonly string[] Bools =
    [
        "isSprinting", "grapple", "isGliding", "OnGround", "isCrawling", "DriveCar", "DriveBike", "IsFightingTime", "Win",
        "Working", "Crouch", "isHoldingWeapon", "JumpKickActive",
    ];
    private static readonly string[] Floats = ["Forward", "Turn", "Jump", "JumpLeg", "MovementSpeed", "AttackType", "WeaponId", "MoveId", "CarStatus"];
    private static readonly string[] Ints = ["flip", "AttackId"];
    private static readonly string[] Triggers = ["Die", "Hit1", "Hit2", "SwordAttack", "WeakAttack", "Attack", "JumpKick"];
    private static readonly string[] BaseStates = ["Grounded_G", "Glide", "Drive Car", "HitReaction", "Die"];
    /// <summary>
    /// Function names that clips must send. They may sit on any layer, since the check gathers
    /// events from all of them.
    /// </summary>
    private static readonly string[] Events = ["ApplyDamageToTarget", "SpawnPunchParticles", "ResetAttacks", "Check4Hit", "Ready"];

    [Fact]
    public void PlayerCarriesEveryAnimatorNameOnAnUprightBody()
    {
        var player = World.FindWithTag(GameTags.Player)!;
        var animator = player.GetComponent<Animator>()!;
        var controller = animator.Controller!;

        // Pairs each name list with the type its parameters must have; a name that is missing
        // altogether yields null and fails as well.
        foreach (var (names, type) in new[]
                 {
                     (Bools, AnimatorParameterType.Bool), (Floats, AnimatorParameterType.Float),
                     (Ints, AnimatorParameterType.Int), (Triggers, AnimatorParameterType.Trigger),
                 })
        {
            Assert.All(names, n => Assert.Equal(type, controller.FindParameter(n)?.Type));
        }
        Assert.Equal(0, animator.GetLayerIndex("Base Layer"));
        Assert.True(animator.LayerCount >= 2, "the weapon poses live on layer 1");
        // These must be on layer 0 itself; a state of that name on the weapon layer would not do.
        Assert.All(BaseStates, s => Assert.True(animator.HasState(0, s), s));
        var events = controller.Layers.SelectMany(l => l.States).SelectMany(s => s.Events).Select(e => e.FunctionName).ToHashSet();
        Assert.All(Events, e => Assert.Contains(e, events));
        Assert.All(controller.Layers[0].States, s => Assert.True(s.Pose != null || s.BlendTree != null, s.Name + " has no pose"));

        var body = player.GetComponent<RigidBody>()!;
        // Without frozen rotation, physics could tip the upright capsule over.
        Assert.True(body.FreezeRotation);
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.Equal(GameLayers.Player, player.Layer);
        Assert.NotNull(animator.GetBoneTransform(HumanBone.RightIndexIntermediate));
        Assert.NotNull(animator.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void PlayerStandsOnTheSidewalkOnceTheWorldRuns()
    {
        var player = World.FindWithTag(GameTags.Player)!;
        var start = player.Transform.Position;
        // Two seconds without input, enough for a hero placed too high to drop and for one pushed
        // out of an overlapping collider to drift.
        for (int i = 0; i < 120; i++) Engine.RunFrame(1f / 60f);

        // Sideways he may move no more than 0.05; the height is checked against the pavement near
        // 0 and not against the start.
        Assert.Equal(start.X, player.Transform.Position.X, 0.05f);
        Assert.Equal(start.Z, player.Transform.Position.Z, 0.05f);
        Assert.InRange(player.Transform.Position.Y, -0.1f, 0.1f);
        Assert.True(player.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Grounded_G"));
    }

    [Fact]
    public void PeopleWearOneOfSeveralLooksAndTheirAnimatorPosesThatLook()
    {
        foreach (var template in new[] { GameTemplates.Pedestrian, GameTemplates.PoliceOfficer })
        {
            var looksWorn = new HashSet<string>();
            // Twelve copies, set 3 apart, give the choice of looks a chance to vary; two different
            // ones are enough below.
            for (int i = 0; i < 12; i++)
            {
                var person = World.Instantiate(template, new Vec3(i * 3f, 0f, 0f), Quaternion.Identity);
                var rigs = person.GetComponentsInChildren<HumanoidRig>(includeInactive: true);
                var worn = rigs.Where(r => r.SceneObject.ActiveSelf).ToList();
                Assert.Single(worn);
                // Must be the very same avatar object, as the animator poses the rig that belongs
                // to its avatar.
                Assert.Same(worn[0].Avatar, person.GetComponent<Animator>()!.Avatar);
                Assert.Equal(GameTags.Enemy, person.Tag);
                Assert.NotNull(person.GetComponentInChildren<NavAgent>());
                looksWorn.Add(worn[0].Avatar.Name);
                // Inactive rigs are counted too, so a person carries only the look he wears and no
                // hidden spares.
                Assert.Single(rigs);
                if (template == GameTemplates.Pedestrian) Assert.True(person.GetComponentInChildren<CharacterOutfit>()!.Looks.Count >= 3, "pedestrians come in several looks");
            }
            Assert.True(looksWorn.Count > 1, template.Name + " copies all look alike");
        }
    }

    [Fact]
    public void DeadBodyRestsKinematicUntilABlastThrowsItWithTheRigOnIt()
    {
        // Half a unit above the ground, so a body that was not kinematic would visibly fall.
        var spot = new Vec3(60f, 0.5f, -60f);
        var dead = World.Instantiate(GameTemplates.DeadBody, spot, Quaternion.Identity);
        var ragdoll = dead.Transform.Find(CharacterTemplates.RagdollName)!;
        var bodies = ragdoll.SceneObject.GetComponentsInChildren<RigidBody>();
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        // Fetched while the animator is still on, and followed as the same bone after the blast.
        var hips = dead.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Hips)!;
        for (int i = 0; i < 30; i++) Engine.RunFrame(1f / 60f);
        // Compared without tolerance: after half a second at rest, no body may have moved at all.
        Assert.All(bodies, b => Assert.Equal(spot, b.Transform.Position));
        var restingHips = hips.Position;

        // With the animator off, any later movement of the hips has to come from the thrown body
        // and not from a played pose.
        dead.GetComponent<Animator>()!.Enabled = false;
        foreach (var body in bodies)
        {
            // Kinematic bodies do not respond to forces, so each is released before the blast.
            body.IsKinematic = false;
            // The blast is centred 1 behind the body on Z and so throws it towards rising Z.
            body.AddExplosionForce(700f, body.Transform.Position - new Vec3(0f, 0f, 1f), 20f, 0f, ForceMode.Impulse);
        }
        for (int i = 0; i < 30; i++) Engine.RunFrame(1f / 60f);
        Assert.True(Vector3.Distance(restingHips, hips.Position) > 0.5f, "the rig rides on the thrown body");
    }

    [Fact]
    public void CarsWreckAndEffectsHaveTheirPartsAndTheEffectsComeInKindOrder()
    {
        foreach (var template in new[] { GameTemplates.CivilianCar, GameTemplates.PoliceCar })
        {
            var car = World.Instantiate(template);
            Assert.Equal(GameTags.Vehicle, car.Tag);
            Assert.NotNull(car.GetComponent<RigidBody>());
            foreach (var part in new[] { VehicleTemplates.DoorName, VehicleTemplates.SitPointName, VehicleTemplates.HandleTriggerName })
            {
                Assert.NotNull(car.Transform.FindDeep(part));
            }
            // As a trigger it reports who is at the handle without blocking them.
            Assert.True(car.Transform.Find(VehicleTemplates.HandleTriggerName)!.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        }
        var wreck = World.Instantiate(GameTemplates.CarWreck);
        Assert.True(wreck.GetComponentsInChildren<RigidBody>().Count >= 4, "a wreck is loose pieces");
        Assert.NotNull(wreck.GetComponentInChildren<ParticleEffect>());

        // Compares the sequence as well as the names, so reordering the effects fails here.
        Assert.Equal(["BigPunch", "Jump", "BulletPistol", "BulletRifle"], GameTemplates.Effects.Select(t => t.Name));
        foreach (var template in GameTemplates.Effects)
        {
            var effect = World.Instantiate(template).GetComponentInChildren<ParticleEffect>()!;
            // An effect has to start by itself when spawned and end by itself, as one that loops
            // would go on playing.
            Assert.True(effect.PlayOnAwake);
            Assert.False(effect.Looping);
        }
        // Loading by name must return the template object itself and not a copy, which also means
        // that no two templates can share a name.
        Assert.All(GameTemplates.All, t => Assert.Same(t, World.Resources.Load(t.Name)));
    }
}
