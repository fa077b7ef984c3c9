/*
 * Builds small road graphs and checks which nodes PathFinding returns for a target. RoadYard sets
 * up the world, the finder and the target, then hands itself to a callback in which each test lays
 * its own nodes. After that a test may place the target and adjust the finder's limits before it
 * reads the result. Two calls are covered: FindNode, which looks for the nearest visible node in a
 * widening radius, and GetPathNodes, which walks on from such a node until the length, a dead end
 * or a junction without a way out stops it.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Navigation;
using Silkline.Game.Tests.Player;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Navigation;

/// <summary>Route planning on small hand-laid road graphs: the node search, the walk, junction exits and the bounds on both.</summary>
public sealed class PathFindingTests
{
    /// <summary>A straight street of nodes along +X at z = 10, every 10 m, optionally ending in a junction.</summary>
    private sealed class RoadYard : IDisposable
    {
        /// <summary>
        /// Still null while the build callback runs, because that happens inside the TestWorld
        /// constructor. Work that needs the world, such as reseeding its random numbers, must wait
        /// until the yard is built.
        /// </summary>
        public readonly TestWorld World;
        public PathFinding Finder = null!;
        public Transform Target = null!;
        public readonly List<SceneObject> Nodes = new();

        public RoadYard(Action<RoadYard> build)
        {
            World = new TestWorld(_ =>
            {
                GameLayers.Define();
                Finder = new SceneObject("PathFinding").AddComponent(new PathFinding
                {
                    nodeDetectionRadius = 5f,
                    pathLength = 10,
                    nodeLayer = LayerMask.FromLayer(GameLayers.Node),
                });
                Target = new SceneObject("Target").Transform;
                // Called last, so the callback can already use Finder and Target.
                build(this);
            });
            World.Frames(1);
        }

        public SceneObject Node(string name, Vec3 at)
        {
            // The finder's nodeLayer is limited to this layer, and the collider below gives the
            // search something to hit.
            var obj = new SceneObject(name) { Layer = GameLayers.Node };
            obj.Transform.Position = at;
            obj.AddComponent(new SphereCollider { Radius = 0.5f });
            obj.AddComponent(new WaypointNode());
            Nodes.Add(obj);
            return obj;
        }

        /// <summary>
        /// Unlike Node, this adds no WaypointNode and does not put the object into Nodes, so a
        /// junction never shifts the indexes there.
        /// </summary>
        public Junction Junction(string name, Vec3 at)
        {
            var obj = new SceneObject(name) { Layer = GameLayers.Node };
            obj.Transform.Position = at;
            obj.AddComponent(new SphereCollider { Radius = 0.5f });
            return obj.AddComponent(new Junction());
        }

        /// <summary>
        /// Sets the way on from a, and the way back from b only if b is a waypoint. A junction has
        /// no Previous to set, so a link to one runs one way.
        /// </summary>
        public static void Link(SceneObject a, Transform b)
        {
            a.GetComponent<WaypointNode>()!.Next = b;
            if (b.SceneObject.GetComponent<WaypointNode>() is { } next) next.Previous = a.Transform;
        }

        /// <summary>Nodes n0..n(count-1) along +X, linked previous → next.</summary>
        public void Street(int count)
        {
            for (int i = 0; i < count; i++) Node("n" + i, new Vec3(i * 10f, 0.5f, 10f));
            // Stops one short of the end: the last node gets no Next, which is the dead end some
            // tests rely on.
            for (int i = 0; i + 1 < count; i++) Link(Nodes[i], Nodes[i + 1].Transform);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Turns a missing route into an empty array, so the tests that expect no plan check the route
    /// itself for null instead.
    /// </summary>
    private static string[] Names(List<Transform>? route) => route?.Select(t => t.SceneObject.Name).ToArray() ?? [];

    [Fact]
    public void The_walk_starts_at_the_nearest_visible_node_and_follows_the_chosen_side()
    {
        using var yard = new RoadYard(y => y.Street(6));
        // n2 at (20, 0.5, 10) is about 2.3 away and n3 about 9.2, so n2 alone lies within the
        // first radius of 5.
        yard.Target.Position = new Vec3(21f, 0f, 8f);
        yard.Finder.pathLength = 3;

        // The length counts the starting node: 3 gives the start and two more, along Next for true
        // and along Previous for false.
        Assert.Equal(new[] { "n2", "n3", "n4" }, Names(yard.Finder.GetPathNodes(yard.Target, otherSide: true)));
        Assert.Equal(new[] { "n2", "n1", "n0" }, Names(yard.Finder.GetPathNodes(yard.Target, otherSide: false)));
        Assert.Equal("n2", yard.Finder.nearestNode!.SceneObject.Name);
    }

    [Fact]
    public void A_walk_that_reaches_a_dead_end_returns_what_it_has()
    {
        using var yard = new RoadYard(y => y.Street(3));
        yard.Target.Position = new Vec3(10f, 0f, 8f);

        // pathLength is 10 here, but n2 has no Next, so the walk returns its two nodes rather than
        // null.
        Assert.Equal(new[] { "n1", "n2" }, Names(yard.Finder.GetPathNodes(yard.Target, otherSide: true)));
    }

    [Fact]
    public void The_search_radius_doubles_until_it_reaches_a_node()
    {
        using var yard = new RoadYard(y => y.Street(2));
        yard.Target.Position = new Vec3(0f, 0f, -30f);

        var node = yard.Finder.FindNode(yard.Target);

        Assert.Equal("n0", node!.SceneObject.Name);
        // n0 is 40 away and its sphere begins at about 39.5, so the radius goes 5, 10, 20, 40 and
        // stops. n1, at about 41.2, is still out of reach.
        Assert.Equal(40f, yard.Finder.radius);
    }

    [Fact]
    public void Without_any_node_the_search_gives_up_and_the_plan_is_none()
    {
        using var yard = new RoadYard(_ => { });

        Assert.Null(yard.Finder.FindNode(yard.Target));
        Assert.Null(yard.Finder.GetPathNodes(yard.Target, otherSide: true));
        // The doubling needs an upper bound, or a world without nodes would keep the search
        // running forever.
        Assert.True(yard.Finder.radius >= PathFinding.MaxSearchRadius);
    }

    [Fact]
    public void A_route_of_length_zero_is_none()
    {
        using var yard = new RoadYard(y => y.Street(3));
        yard.Finder.pathLength = 0;

        Assert.Null(yard.Finder.GetPathNodes(yard.Target, otherSide: true));
    }

    [Fact]
    public void Nodes_hidden_behind_a_wall_from_the_target_are_skipped()
    {
        using var yard = new RoadYard(y =>
        {
            y.Node("near", new Vec3(0f, 0.5f, 3f));
            y.Node("far", new Vec3(0f, 0.5f, -6f));
            var wall = new SceneObject("Wall") { Layer = GameLayers.Buildings };
            // The wall fills z from 2.25 to 2.75, between the target at the origin and the near
            // node at z = 3. The far node lies on the open side.
            wall.Transform.Position = new Vec3(0f, 2f, 2.5f);
            wall.AddComponent(new BoxCollider { Size = new Vec3(10f, 6f, 0.5f) });
        });
        // At 10 both nodes fall into the first search. At 5 the far one, whose sphere begins about
        // 5.5 away, would not.
        yard.Finder.nodeDetectionRadius = 10f;

        Assert.Equal("far", yard.Finder.FindNode(yard.Target)!.SceneObject.Name);
    }

    [Fact]
    public void At_a_junction_the_walk_records_it_and_an_exit_that_is_not_where_it_came_from()
    {
        // The exit is drawn at random, so twenty seeds give the forbidden way back a good chance
        // to show up if it were allowed.
        for (int seed = 0; seed < 20; seed++)
        {
            using var yard = new RoadYard(y =>
            {
                y.Street(2);
                var junction = y.Junction("j", new Vec3(20f, 0.5f, 10f));
                RoadYard.Link(y.Nodes[1], junction.Transform);
                var east = y.Node("east", new Vec3(30f, 0.5f, 10f));
                var north = y.Node("north", new Vec3(20f, 0.5f, 20f));
                // Each exit's previous neighbour is the junction: the walk leaves along next neighbours.
                east.GetComponent<WaypointNode>()!.Previous = junction.Transform;
                north.GetComponent<WaypointNode>()!.Previous = junction.Transform;
                // The node the walk arrives from is listed as an exit too, so it is up to the walk
                // to rule it out.
                junction.AddExit(y.Nodes[1].Transform);
                junction.AddExit(east.Transform);
                junction.AddExit(north.Transform);
            });
            yard.World.Engine.Random.Reseed(seed);
            yard.Target.Position = new Vec3(10f, 0f, 8f);
            yard.Finder.pathLength = 4;

            var names = Names(yard.Finder.GetPathNodes(yard.Target, otherSide: true));

            Assert.Equal("n1", names[0]);
            Assert.Equal("j", names[1]);
            Assert.Contains(names[2], new[] { "east", "north" });
        }
    }

    [Fact]
    public void A_junction_whose_only_exits_lead_back_ends_the_walk()
    {
        using var yard = new RoadYard(y =>
        {
            y.Street(2);
            var junction = y.Junction("j", new Vec3(20f, 0.5f, 10f));
            RoadYard.Link(y.Nodes[1], junction.Transform);
            junction.AddExit(y.Nodes[1].Transform);
            // Both exits are the node the walk came from, so a walk that kept drawing until it
            // found another one would never end.
            junction.AddExit(y.Nodes[1].Transform);
        });
        yard.Target.Position = new Vec3(10f, 0f, 8f);

        Assert.Equal(new[] { "n1", "j" }, Names(yard.Finder.GetPathNodes(yard.Target, otherSide: true)));
    }
}
