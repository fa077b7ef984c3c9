/*
 * Loads a small physics scene, leaves it for an empty one and checks through weak references that
 * the garbage collector can reclaim it, then loads it again and compares the landing. BuildStreet
 * overwrites the three fields on every load, so they describe the latest street. They are also
 * strong references, so ForgetLocals must clear them before the collection. A second test carries
 * a switched-off body across the same changes.
 */
using System.Runtime.CompilerServices;

namespace Silkline.Engine.Tests;

/// <summary>An unloaded scene is let go by the engine's registries, and the systems that start afresh behave as before.</summary>
public sealed class SceneUnloadReleaseTests : EngineFixture
{
    private ContactLog? _ballLog;
    private RigidBody? _ball;
    private SceneObject? _ground;

    /// <summary>
    /// At 0.02 s a frame, the runs of 100 frames below cover 2 s.
    /// </summary>
    public SceneUnloadReleaseTests() : base(frameDelta: 0.02f)
    {
        Engine.Scenes.Registry.Register("Street", _ => BuildStreet());
        Engine.Scenes.Registry.Register("Empty", _ => { });
    }

    private void BuildStreet()
    {
        var ground = _ground = new SceneObject("Ground");
        // The box is 1 high, so its top lies at y = 0. The ball's centre starts at 5.5 with radius
        // 0.5, which makes the fall 5 long.
        ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vec3(40f, 1f, 40f);
        ground.AddComponent<ShapeRenderer>();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vec3(0f, 5.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        _ball = ball.AddComponent<RigidBody>();
        _ballLog = ball.AddComponent<ContactLog>();
    }

    [Fact]
    public void A_street_left_for_an_empty_scene_is_collected_and_the_next_street_falls_lands_and_touches_as_the_first()
    {
        // Set once only: the check after the second load shows that the value outlives the scene
        // change.
        Engine.GetSystem<PhysicsSystem>().Gravity = new Vec3(0f, -20f, 0f);
        Engine.Scenes.LoadNow("Street");
        Frames(100);
        var first = Watch();
        float firstLanding = _ballLog!.ImpactVelocity.Length();
        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, _ballLog.Folded());

        Engine.Scenes.LoadNow("Empty");
        Frames(5);
        Assert.Empty(Engine.GetSystem<VisibilitySystem>().Renderers);
        // Must come before the collection, as the test instance is alive and its fields would keep
        // the street reachable.
        ForgetLocals();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        Assert.All(first, w => Assert.False(w.Ref.IsAlive, w.What + " of the first street is still held"));

        Engine.Scenes.LoadNow("Street");
        Frames(100);
        Assert.Equal(-20f, Engine.GetSystem<PhysicsSystem>().Gravity.Y);
        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, _ballLog!.Folded());
        // The same fall under the same gravity lands at the same speed (about sqrt(2 g h) = 14 m/s).
        Assert.Equal(firstLanding, _ballLog.ImpactVelocity.Length(), 0.01f);
        Assert.Single(Engine.GetSystem<VisibilitySystem>().Renderers);
    }

    [Fact]
    public void A_switched_off_body_kept_over_the_fresh_start_falls_and_lands_in_the_next_street()
    {
        var keeper = new SceneObject("Kept");
        SceneLoader.DontDestroyOnLoad(keeper);
        keeper.AddComponent<SphereCollider>().Radius = 0.5f;
        var kept = keeper.AddComponent<RigidBody>();
        var log = keeper.AddComponent<ContactLog>();
        // Lets the body and collider take part in some frames before they are switched off. The
        // fall this causes doesn't matter, since the position is set again later.
        Frames(2);
        keeper.SetActive(false);

        Engine.Scenes.LoadNow("Empty");
        Frames(5);
        Engine.Scenes.LoadNow("Street");
        // At x = 3 the sphere lands well clear of the street's own ball, which falls at x = 0.
        keeper.Transform.Position = new Vec3(3f, 5.5f, 0f);
        keeper.SetActive(true);
        Frames(100);

        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, log.Folded());
        // A sphere of radius 0.5 at rest on ground at y = 0 has its centre at 0.5.
        Assert.Equal(0.5f, kept.Position.Y, 0.05f);
    }

    /// <summary>
    /// Inlining could leave the strong references read here in the caller's stack frame, where they
    /// might keep the objects alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string What, WeakReference Ref)> Watch() =>
    [
        ("the ball", new WeakReference(_ball!.SceneObject)),
        ("the ground", new WeakReference(_ground)),
        ("the scene", new WeakReference(Engine.ActiveScene)),
    ];

    private void ForgetLocals()
    {
        _ball = null;
        _ballLog = null;
        _ground = null;
    }
}
