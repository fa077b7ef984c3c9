/*
 * Gives physics tests a small engine of their own, ways to fill it and a recorder for what
 * happens. PhysicsWorld creates the engine, builds static colliders and bodies in it, and advances
 * it in equal frames through Run. ContactLog is added to an object before stepping and gathers the
 * callbacks that object gets, which the test reads afterwards. The world owns the engine, so
 * disposing the world ends it.
 */
namespace Silkline.Engine.Tests;

/// <summary>A headless world with a ground slab and helpers to drop things on it and step it.</summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Seconds per frame: 50 steps make one second, so Run(150) covers 3 s.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>
    /// The seed is fixed so that each world starts from the same random state.
    /// </summary>
    public PhysicsWorld() => Engine = new GameEngine(new EngineOptions { Seed = 7 });

    public GameEngine Engine { get; }

    public PhysicsSystem Physics => Engine.GetSystem<PhysicsSystem>();

    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float width = 40f, string name = "Ground")
    {
        var o = new SceneObject(name);
        // The slab is 1 m thick, so its centre lies half a metre under the top: top = 0 puts it at
        // -0.5.
        o.Transform.Position = new Vec3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vec3(width, 1f, width);
        return box;
    }

    /// <summary>
    /// A cube with a body. On ground at height 0 it rests with its centre at size / 2.
    /// </summary>
    public RigidBody Box(string name, Vec3 position, float size = 1f, float mass = 1f)
    {
        // Collider, body and mass are set up within one Construct scope, which closes as the
        // method returns.
        using (Engine.Construct())
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            o.AddComponent<BoxCollider>().Size = new Vec3(size);
            var body = o.AddComponent<RigidBody>();
            body.Mass = mass;
            return body;
        }
    }

    /// <summary>
    /// A sphere with a body, whose centre rests one radius above whatever it lies on.
    /// </summary>
    public RigidBody Ball(string name, Vec3 position, float radius = 0.5f)
    {
        using (Engine.Construct())
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            o.AddComponent<SphereCollider>().Radius = radius;
            return o.AddComponent<RigidBody>();
        }
    }

    /// <summary>
    /// A collider without a body. The layer is set before the collider is added; size and trigger
    /// flag are left to the caller.
    /// </summary>
    public T Static<T>(string name, Vec3 position, int layer = Layers.Default) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Passes the same frame time on each call, so results depend on the number of steps and not on
    /// the clock.
    /// </summary>
    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++) Engine.RunFrame(Step);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Records every contact callback its object receives as "kind:other" lines.</summary>
internal sealed class ContactLog : Component,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public List<string> Lines { get; } = new();
    /// <summary>
    /// Taken from the latest enter; a later landing overwrites it, as it does FirstContact.
    /// </summary>
    public Vec3 ImpactVelocity { get; private set; }
    public ContactPoint? FirstContact { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        Lines.Add("enter:" + collision.Collider.Name);
        ImpactVelocity = collision.RelativeVelocity;
        // Stays null when the collision carries no contact points, because GetContact(0) is asked
        // only when there is one.
        FirstContact = collision.ContactCount > 0 ? collision.GetContact(0) : null;
    }

    public void OnCollisionStay(Collision collision) => Lines.Add("stay:" + collision.Collider.Name);
    public void OnCollisionExit(Collision collision) => Lines.Add("exit:" + collision.Collider.Name);
    public void OnTriggerEnter(Collider other) => Lines.Add("trigger-enter:" + other.Name);
    public void OnTriggerStay(Collider other) => Lines.Add("trigger-stay:" + other.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("trigger-exit:" + other.Name);

    /// <summary>The lines with runs of the same line folded into one.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var line in Lines)
        {
            // The empty check comes first, since reading the last item of an empty list would
            // throw.
            if (folded.Count == 0 || folded[^1] != line) folded.Add(line);
        }
        return folded;
    }
}
