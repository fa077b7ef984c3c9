using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Content.City;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Population;
using Silkline.Game.Tests.Player;

namespace Silkline.Game.Tests.Population;

/// <summary>
/// A square of sidewalk 80 m across with the city's own hero at the origin facing +Z and the city's own pedestrian
/// kit in the pool (the spawner kept off, so only the people a test hands out are in play).
/// </summary>
internal sealed class CrowdFixture : IDisposable
{
    public const float Half = 40f;

    private static readonly PopulationDesign Few = new()
    {
        Pedestrians = 3, DeadBodies = 1, PoliceOfficers = 1, CivilianCars = 1, Wrecks = 1, PoliceCars = 1, Effects = [1, 1, 1, 2],
    };

    public readonly TestWorld World;
    public SceneObject Hero = null!;
    public Pool Pool = null!;

    /// <summary>Builds the yard; <paramref name="walkable"/> false leaves the mesh all road, with no sidewalk to wander to.</summary>
    public CrowdFixture(bool walkable = true, Action? build = null)
    {
        World = new TestWorld(_ =>
        {
            GameLayers.Define();
            CityNavigation.DefineAreas();
            var builder = new NavMeshBuilder();
            builder.AddPolygon(walkable ? 0 : 1, new Vec3(-Half, 0f, -Half), new Vec3(-Half, 0f, Half), new Vec3(Half, 0f, Half), new Vec3(Half, 0f, -Half));
            NavMesh.SetActive(builder.Build());
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vec3(2f * Half, 1f, 2f * Half) });
            var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
            camera.Transform.SetPositionAndRotation(new Vec3(0f, 2.5f, -5f), MathEx.Euler(10f, 0f, 0f));
            camera.AddComponent(new Camera());

            Hero = Silkline.Engine.World.Instantiate(GameTemplates.Player, Vec3.Zero, Quaternion.Identity);
            PlayerWiring.AttachOnFoot(Hero);
            var spawner = new SceneObject(GamePlayScene.SpawnerName, Hero.Transform);
            CombatWiring.Wire(Hero, new SceneObject(GamePlayScene.PoolName), spawner, Few);
            CrowdWiring.WirePlayer(Hero);
            build?.Invoke();
        });
        World.Frames(1);
        Pool = Pool.Instance!;
        Pool.canCreateHumans = false;
        Pool.canCreateVehicles = false;
    }

    public HealthManager HeroHealth => Hero.GetComponent<HealthManager>()!;

    /// <summary>Hands out one of the city's pedestrians at a place, facing a yaw.</summary>
    public SceneObject Pedestrian(Vec3 at, float yaw = 0f) => Pool.ActivateAiCharacters(0, at, MathEx.Euler(0f, yaw, 0f));

    /// <summary>Hands out a pedestrian, lets it settle for a frame and gives it the temper a test asks for, unarmed.</summary>
    public (SceneObject Pedestrian, AIBehaviour Behaviour) Tempered(Vec3 at, float yaw, AgentBehaviour temper)
    {
        var pedestrian = Pedestrian(at, yaw);
        World.Frames(1);
        var behaviour = pedestrian.GetComponent<AIBehaviour>()!;
        behaviour.agentBehaviour = temper;
        behaviour.weaponCombat!.weaponObj = null;
        return (pedestrian, behaviour);
    }

    /// <summary>The pedestrian's rifle, equipped: the weapon it would carry when its draw makes it armed.</summary>
    public static AiRifle Arm(SceneObject pedestrian, WeaponType type)
    {
        var combat = pedestrian.GetComponent<WeaponCombat>()!;
        combat.weaponObj = combat.weapons.Single(w => w.weaponType == type);
        return (combat.weaponObj.aiRifle as AiRifle)!;
    }

    public void Dispose() => World.Dispose();
}
