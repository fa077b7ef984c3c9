using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Silkline.Engine;

/// <summary>
/// Gives the physics library's contact and island tables room before play, so two bodies that first touch in play (a
/// pedestrian brushing a lamp post, a car nudging another) allocate nothing inside the step.
/// </summary>
/// <remarks>
/// <para>
/// The library keeps, for every body, a set of its contacts and a list of the bodies it touches, both made empty, and
/// an island per group of touching bodies; they grow on first use and at each new high-water mark. A city's statics are
/// each touched for the first time at some moment of play, so without room made here every lamp and wall allocated
/// then. Its world also pools contact records and files them in a table split in parts by a hash seeded per process,
/// so which part first needed room differed from run to run.
/// </para>
/// <para>
/// The world's pools are filled through the library's own calls (contact records made and taken back at once). The
/// per-body sets and the world's per-step lists have no call that sizes them, so they are reached through their fields
/// here, and only here; presizing a set or list changes neither what is in it nor the order it is walked in. The
/// world's searches for swept (continuous) contacts, one per swept shape, are of a type the library keeps private, so
/// they are made once here, when the world is, by reflection, as are three more of its lists (contacts that end in a step,
/// shapes the broad phase re-files in a step, and the search that splits an island).
/// </para>
/// </remarks>
internal static class LibraryRoom
{
    /// <summary>Contact records pooled up front: far more than a busy street holds at once.</summary>
    public const int WorldContacts = 512;

    /// <summary>
    /// Contacts a static body has room for at once: one per 16 m² of ground it covers (a ground slab under a crowd, a
    /// building's walls), at least <see cref="StaticContacts"/> (a lamp post), at most <see cref="MostStaticContacts"/>.
    /// </summary>
    public const int StaticContacts = 8;

    public const int MostStaticContacts = 256;

    public const float FootprintPerStaticContact = 16f;

    /// <summary>Contacts, touching bodies and island members a moving body has room for at once (the hero in a brawl).</summary>
    public const int BodyContacts = 16;

    public const int BodyConnections = 16;

    public const int IslandBodies = 16;

    /// <summary>Room in the world's pool of islands (one goes back to it each time two groups of bodies merge).</summary>
    public const int PooledIslands = 512;

    /// <summary>Islands, with room, the world keeps beyond one for each of its bodies (checked before each step).</summary>
    public const int SpareIslands = 64;

    /// <summary>Contacts that start in one step, and islands that fall asleep in one step, that the world has room for.</summary>
    public const int WorldPerStep = 128;

    /// <summary>Shapes the broad phase has room to re-file in one step (a crowd walking out of its fattened boxes).</summary>
    public const int MovedShapes = 512;

    /// <summary>Searches for swept contacts made up front (one per swept shape in a step: cars and what they strike), and the hits each has room for.</summary>
    public const int SweptShapes = 128;

    public const int SweptHits = 8;

    /// <summary>Bodies the search that splits an island when two bodies part has room for (it keeps its lists per thread: the one that makes the world, which steps it).</summary>
    public const int IslandSearch = 64;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>Pools the world's contact records and gives its per-step lists room.</summary>
    public static void Prepare(JWorld world)
    {
        // Made and taken back at once, the records go to the world's pool and leave room in each part of its pair table.
        var made = new Arbiter[WorldContacts];
        var anchor = world.NullBody;
        for (int i = 0; i < made.Length; i++)
        {
            ulong id = ulong.MaxValue - 2 * (ulong)i;
            world.GetOrCreateArbiter(id - 1, id, anchor, anchor, out made[i]);
        }
        for (int i = made.Length - 1; i >= 0; i--) world.Remove(made[i]);
        NewContactsOf(world).EnsureCapacity(WorldPerStep);
        IslandsFallingAsleep(world).EnsureCapacity(WorldPerStep);
        IslandPoolOf(world).EnsureCapacity(PooledIslands);
        KeepSpareIslands(world);
        SweptBodiesOf(world).EnsureCapacity(SweptShapes);
        SweptBodySetOf(world).EnsureCapacity(SweptShapes);
        SweptShapesOf(world).EnsureCapacity(SweptShapes);
        SweptContactsOf(world).EnsureCapacity(SweptShapes);
        SweptPairsOf(world).EnsureCapacity(SweptShapes);
        MakeSweptSearches(world);
        Presize(Field<object>(typeof(JWorld), world, "brokenArbiters"), WorldPerStep);
        Presize(Field<object>(typeof(DynamicTree), world.DynamicTree, "movedProxies"), MovedShapes);
        PresizeIslandSearches();
    }

    /// <summary>Gives a static body's contact set room for what can stand on it or against it at once.</summary>
    public static void PrepareStatic(JRigidBody body)
    {
        float footprint = 0f;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            footprint += (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        }
        ContactsOf(body).EnsureCapacity((int)Math.Clamp(footprint / FootprintPerStaticContact, StaticContacts, MostStaticContacts));
    }

    /// <summary>Gives a moving body's contact set, its list of touching bodies and its island room.</summary>
    public static void PrepareMoving(JRigidBody body)
    {
        ContactsOf(body).EnsureCapacity(BodyContacts);
        ConnectionsOf(body).EnsureCapacity(BodyConnections);
        PrepareIsland(body);
    }

    /// <summary>
    /// Gives a body's island room for a group; called for a body about to leave the world too, whose island goes to the
    /// world's pool for the next group that forms (a static body's island was never given room).
    /// </summary>
    public static void PrepareIsland(JRigidBody body) => MembersOf(body.Island).EnsureCapacity(IslandBodies);

    /// <summary>
    /// Keeps the world's islands, in use and pooled, at least <see cref="SpareIslands"/> more than its bodies, each made
    /// here with room. A group of bodies that splits takes an island from the pool, and the library makes a bare one
    /// when the pool is dry, as it is whenever bodies were made since the last groups merged (a pooled copy shown for
    /// the first time takes an island those merges freed). With an island for every body and spares, the pool never
    /// runs dry: an island is made here only for a body added to the world. Islands are taken from the pool empty, so
    /// which one a group gets changes nothing.
    /// </summary>
    public static void KeepSpareIslands(JWorld world)
    {
        var pool = IslandPoolOf(world);
        int wanted = world.RigidBodies.Count + SpareIslands - world.Islands.Count;
        while (pool.Count < wanted)
        {
            var island = new Island();
            MembersOf(island).EnsureCapacity(IslandBodies);
            pool.Push(island);
        }
    }

    private static void PresizeIslandSearches()
    {
        var searches = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper") ?? throw Missing(typeof(Island), "IslandHelper");
        foreach (var name in (ReadOnlySpan<string>)["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            var list = searches.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) ?? throw Missing(searches, name);
            Presize(list, IslandSearch);
        }
    }

    /// <summary>Calls a collection's EnsureCapacity, public or not.</summary>
    private static void Presize(object collection, int capacity)
    {
        var type = collection.GetType();
        var ensure = type.GetMethod("EnsureCapacity", Inside, [typeof(int)]) ?? throw Missing(type, "EnsureCapacity");
        ensure.Invoke(collection, [capacity]);
    }

    private static void MakeSweptSearches(JWorld world)
    {
        var searches = Field<IList>(typeof(JWorld), world, "ccdQueries");
        var searchType = searches.GetType().GetGenericArguments()[0];
        var make = searchType.GetConstructor(Inside, [typeof(JWorld)]) ?? throw Missing(searchType, ".ctor(World)");
        var capacity = typeof(List<>).MakeGenericType(searchType.GetField("Hits", Inside)?.FieldType.GetGenericArguments() ?? throw Missing(searchType, "Hits"))
            .GetProperty(nameof(List<int>.Capacity))!;
        while (searches.Count < SweptShapes)
        {
            object search = make.Invoke([world]);
            capacity.SetValue(Field<object>(searchType, search, "Hits"), SweptHits);
            searches.Add(search);
        }
    }

    private static T Field<T>(Type type, object owner, string name) where T : class =>
        type.GetField(name, Inside)?.GetValue(owner) as T ?? throw Missing(type, name);

    private static MissingMemberException Missing(Type type, string name) =>
        new($"The physics library's {type.Name}.{name} is not what the engine presizes; its version changed, so LibraryRoom needs a look.");

    // The library keeps these in fields with no call that sizes them (see the remarks above).
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> ConnectionsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JRigidBody> MembersOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> NewContactsOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<JRigidBody> SweptBodiesOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<JRigidBody> SweptBodySetOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    private static extern ref List<RigidBodyShape> SweptShapesOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    private static extern ref List<Arbiter> SweptContactsOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    private static extern ref Dictionary<ArbiterKey, Arbiter> SweptPairsOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> IslandsFallingAsleep(JWorld world);
}
