/*
 * Builds a small scene in which the pool tests can decide exactly what the camera sees and how
 * many copies of a kind exist. The constructor hands TestWorld a callback that defines the layers,
 * lays out ground, camera, player and pool through Build, and then runs the caller's own step. One
 * frame follows, so the pool has made its copies before a test asks for one. Tests place objects
 * with Ahead or Behind, advance with Frame or World, and check the live list with
 * AssertCountsTrue. Disposing the fixture disposes the world.
 */
using Silkline.Game.Content.Characters;
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Population;
using Silkline.Game.Tests.Player;

namespace Silkline.Game.Tests.Population;

/// <summary>
/// A flat yard with the player at the origin, the main camera at his eyes looking down +Z, and a pool of small
/// stand-in people, cars, wrecks and effects. What lies ahead is seen; what lies behind is not.
/// </summary>
internal sealed class PoolFixture : IDisposable
{
    /// <summary>
    /// Copies made of each particle type. A test that hands out this many of one type has every
    /// copy of it busy, so the next request must reuse one.
    /// </summary>
    public const int EffectCopies = 2;

    public readonly TestWorld World;
    /// <summary>
    /// Set by Build inside the world's callback rather than in a constructor statement, hence the
    /// null! initialiser here and on Player.
    /// </summary>
    public Pool Pool = null!;
    public SceneObject Player = null!;

    public PoolFixture(int pedestrians = 2, int deadBodies = 1, int cars = 2, Action? build = null, bool carsHaveDrivers = true)
    {
        World = new TestWorld(_ =>
        {
            // Layers come first because Build puts GameLayers values on the objects it makes. The
            // caller's step comes last, when Pool and Player are already set.
            GameLayers.Define();
            Build(pedestrians, deadBodies, cars, carsHaveDrivers);
            build?.Invoke();
        });
        // The pool builds its copies when it starts, before the first frame's updates.
        World.Frames(1);
    }

    public static Vec3 Ahead(float z) => new(0f, 0f, z);

    /// <summary>
    /// Takes a positive distance and negates it: Behind(10f) is (0, 0, -10), at the camera's back.
    /// </summary>
    public static Vec3 Behind(float distance) => new(0f, 0f, -distance);

    /// <summary>Runs one frame so visibility and the recyclers see where things now are.</summary>
    public void Frame() => World.Frames(1);

    /// <summary>Hands out a pedestrian as the spawner would inside a frame: the frame's visibility pass then sees it where it stands.</summary>
    public SceneObject Pedestrian(Vec3 at)
    {
        // Kind 0 is the Person entry. When its copies are used up the pool may answer with a copy
        // of another kind or with one already in play, so the result can be an object the test
        // already holds.
        var pedestrian = Pool.ActivateAiCharacters(0, at, Quaternion.Identity);
        World.Engine.GetSystem<VisibilitySystem>().Refresh();
        return pedestrian;
    }

    /// <summary>The count and the live list agree, and the list holds each character in play once.</summary>
    public void AssertCountsTrue()
    {
        Assert.Equal(Pool.spawnedCharacters.Count, Pool.currentNumberOfAiCharacters);
        // A recycled character added again without leaving the list first would show here: two
        // characters in three entries give 3 against 2.
        Assert.Equal(Pool.spawnedCharacters.Count, Pool.spawnedCharacters.Distinct().Count());
        Assert.All(Pool.spawnedCharacters, c => Assert.True(c.ActiveInHierarchy, $"{c.Name} is listed but not in play"));
    }

    private void Build(int pedestrians, int deadBodies, int cars, bool carsHaveDrivers)
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where characters and
        // cars are placed.
        ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vec3(600f, 1f, 600f) });

        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.Transform.Position = new Vec3(0f, 1.6f, 0f);
        // The far plane must lie beyond the farthest object a test expects to be seen; the
        // recycler tests look at a pedestrian 400 ahead.
        camera.AddComponent(new Camera { FarClipPlane = 1000f });

        Player = new SceneObject("Player") { Tag = GameTags.Player, Layer = GameLayers.Player };
        Pool = new SceneObject("Pool").AddComponent(new Pool
        {
            player = Player,
            aiCharacters = [Entry("Person", () => Person(false), pedestrians), Entry("Body", DeadBody, deadBodies)],
            aiPoliceCharacters = [Entry("Officer", () => Person(true), 1)],
            aiCars = [Entry("Car", () => Car(false, carsHaveDrivers), cars)],
            destroyedCars = [Entry("Wreck", Wreck, 1)],
            policeCars = [Entry("PoliceCar", () => Car(true, driven: true), 1)],
            particles = Enum.GetValues<ParticleType>()
                .Select(type => new PooledObjectParticle { Object = new Template(type.ToString(), Effect), Amount = EffectCopies, particleType = type })
                .ToArray(),
        });
    }

    /// <summary>
    /// Pairs a build function with a copy count. An amount of 0 keeps the kind in its place but
    /// leaves it without copies, which the tests of refused requests and of the random fallback
    /// rely on.
    /// </summary>
    private static PooledObject Entry(string name, Func<SceneObject> build, int amount) => new() { Object = new Template(name, build), Amount = amount };

    /// <summary>A pedestrian (or officer): a body that can be hit, a health that drives its temper, a dead body to leave behind.</summary>
    public static SceneObject Person(bool police)
    {
        var root = new SceneObject(police ? "Officer" : "Person") { Tag = GameTags.Enemy, Layer = GameLayers.Character };
        root.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true });
        root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vec3(0f, 0.9f, 0f) });
        // Animator and behaviour are added before the health manager because its initialiser takes
        // references to both.
        var animator = root.AddComponent(new Animator { Controller = HumanoidController.Build() });
        var behaviour = root.AddComponent(new AIBehaviour());
        root.AddComponent(new HealthManager { animator = animator, aIBehaviour = behaviour });
        root.AddComponent(new DestroyedCharacter());
        // The torso box is the renderer handed to the recycler as myBody. The head on the next
        // line is a separate part that the recycler is not given.
        var body = Body(root, new Vec3(0.5f, 1.6f, 0.3f));
        // Replaces the offset Body worked out, lifting the 0.3 high head to centre on 1.7, so it
        // spans 1.55 to 1.85 and overlaps the torso's top at 1.6.
        Body(root, new Vec3(0.3f, 0.3f, 0.3f)).Offset = new Vec3(0f, 1.7f, 0f);
        root.AddComponent(new PooledObjectRecycler { myRoot = root, myBody = body, human = true, isForPolice = police });
        return root;
    }

    private static SceneObject DeadBody()
    {
        var root = new SceneObject("Body") { Tag = GameTags.Enemy, Layer = GameLayers.Ragdoll };
        root.AddComponent(new RigidBody { Mass = 70f });
        root.AddComponent(new BoxCollider { Size = new Vec3(0.5f, 0.3f, 1.8f), Center = new Vec3(0f, 0.15f, 0f) });
        root.AddComponent(new RagdollController { ragDoll = root.Transform });
        var body = Body(root, new Vec3(0.5f, 0.3f, 1.8f));
        // Marked human like a living person, since bodies are handed out through the same
        // character calls and share their live list and count.
        root.AddComponent(new PooledObjectRecycler { myRoot = root, myBody = body, human = true });
        return root;
    }

    private static SceneObject Car(bool police, bool driven)
    {
        var root = new SceneObject(police ? "PoliceCar" : "Car") { Tag = GameTags.Vehicle, Layer = GameLayers.Vehicle };
        root.AddComponent(new BoxCollider { Size = new Vec3(1.8f, 1.4f, 4.4f), Center = new Vec3(0f, 0.7f, 0f) });
        // The renderer sits on the root itself, not on a child part as with people, and is what
        // the recycler gets as myBody.
        var body = root.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(1.8f, 1.4f, 4.4f), Offset = new Vec3(0f, 0.7f, 0f) });
        root.AddComponent(new PooledObjectRecycler { myRoot = root, myBody = body, vehicle = true, isForPolice = police });
        // Without a TestDriver the car has no ITrafficDriver component, which is what
        // carsHaveDrivers: false asks for. Police cars are built with driven set to true whatever
        // that flag says.
        if (driven) root.AddComponent(new TestDriver());
        return root;
    }

    private static SceneObject Wreck()
    {
        // A wreck gets no PooledObjectRecycler, so unlike a car it has no component here that
        // would take it back by distance.
        var root = new SceneObject("Wreck") { Tag = GameTags.Vehicle, Layer = GameLayers.Vehicle };
        root.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(1.8f, 1f, 4.2f) });
        return root;
    }

    private static SceneObject Effect()
    {
        var root = new SceneObject("Effect");
        // One burst of 6 with no further emission and no speed: the particles stay where they were
        // born, so a test can read the burst's place from their positions. They live 1 second,
        // which sets how long a copy stays busy.
        root.AddComponent(new ParticleEffect { Looping = false, PlayOnAwake = true, BurstCount = 6, EmissionRate = 0f, StartSpeed = 0f, StartLifetime = 1f });
        return root;
    }

    private static ShapeRenderer Body(SceneObject root, Vec3 size)
    {
        var part = new SceneObject("Part", root.Transform) { Layer = root.Layer };
        // Raising the box by half its height stands it on the root's origin: a part 1.6 high is
        // centred at 0.8 and reaches from 0 to 1.6.
        return part.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Offset = new Vec3(0f, size.Y * 0.5f, 0f) });
    }

    public void Dispose() => World.Dispose();
}
