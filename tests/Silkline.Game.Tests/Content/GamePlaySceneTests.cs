/*
 * Compares the loaded city scene with the layout it is built from: traffic nodes, walkable ground,
 * building colliders, and the player with his camera. Most tests generate the layout again from
 * the default design and look for the same things in the world, which works only while the same
 * design gives the same layout. The world itself comes from the GamePlayWorld base class, and
 * questions about it go through World, NavMesh and Physics.
 */
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Kits.CameraRig;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Content;

public sealed class GamePlaySceneTests() : GamePlayWorld(seed: 5)
{
    [Fact]
    public void TrafficNodesLieOnTheNodeLayerWithNeighboursAndJunctionExitsAreNodes()
    {
        var nodes = World.FindObjectsOfType<WaypointNode>();
        var junctions = World.FindObjectsOfType<Junction>();
        var layout = CityLayout.Generate(GamePlayDesign.Default.City);

        Assert.Equal(layout.Roads.Nodes.Count, nodes.Count);
        Assert.Equal(layout.Roads.Junctions.Count, junctions.Count);
        Assert.Equal("Node", Layers.LayerToName(GameLayers.Node));
        // Traffic follows the links from node to node, so a node missing either neighbour would be
        // a dead end.
        Assert.All(nodes, n =>
        {
            Assert.Equal(GameLayers.Node, n.SceneObject.Layer);
            Assert.NotNull(n.Previous);
            Assert.NotNull(n.Next);
            Assert.Equal(WaypointNode.TwoWay, n.Mode);
            Assert.True(n.LaneWidth > 0f);
        });
        Assert.All(junctions, j =>
        {
            Assert.Equal(GameLayers.Node, j.SceneObject.Layer);
            Assert.InRange(j.ExitCount, 1, Junction.MaxExits);
            // Goes up to ExitCount and not MaxExits, since slots beyond the count need not be
            // filled.
            for (int slot = 0; slot < j.ExitCount; slot++)
            {
                var exit = j.Exits[slot]!.SceneObject.GetComponent<WaypointNode>();
                Assert.NotNull(exit);
                // The link may run either way, depending on whether the lane enters or leaves the
                // junction.
                Assert.True(exit.Previous == j.Transform || exit.Next == j.Transform, "an exit leads back to its junction");
            }
        });
    }

    [Fact]
    public void SidewalksSquaresAndTheParkReachEachOtherOnFootThroughTheNavigationMesh()
    {
        var layout = CityLayout.Generate(GamePlayDesign.Default.City);
        int walk = NavMesh.GetAreaFromName(CityAreas.PedesterianWalk);
        Assert.Equal(0, walk);
        // Masks hold one bit for each area, so area 0 becomes 1 << 0 = 1 and every other area,
        // roads included, is shut out.
        int walkMask = 1 << walk;
        var places = new List<Vec3>
        {
            layout.Sidewalks[0].CenterAt(0f),
            layout.Sidewalks[^1].CenterAt(0f),
            layout.Sidewalks[layout.Sidewalks.Count / 2].CenterAt(0f),
            layout.PlayerSpawn.Position,
        };
        // Adds the lots without buildings, such as squares and the park, to the sampled sidewalks
        // and the spawn.
        places.AddRange(layout.Blocks.Where(b => b.Kind != BlockKind.Buildings).Select(b => b.Lot.CenterAt(0f)));
        var path = new NavMeshPath();
        // Walking from the first place to each of the others is enough: places that can all be
        // reached from one belong to the same connected ground.
        foreach (var to in places.Skip(1))
        {
            Assert.True(NavMesh.CalculatePath(places[0], to, walkMask, path), $"no walk to {to}");
            // A path that stops short is not accepted; the last corner must also lie within 0.1 of
            // the goal in x and z.
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            Assert.Equal(to.X, path.Corners[^1].X, 0.1f);
            Assert.Equal(to.Z, path.Corners[^1].Z, 0.1f);
        }
        // A building lot is not walkable: the nearest walk point to a building's middle lies outside it.
        var building = layout.Buildings[0].Footprint;
        Assert.True(NavMesh.SamplePosition(building.CenterAt(0f), out var hit, 100f, walkMask));
        // The inset allows a nearest point up to half a unit inside the edge, but not one further
        // into the building.
        Assert.False(building.Inset(0.5f).Contains(hit.Position.X, hit.Position.Z));
        Assert.True(NavMesh.SamplePosition(layout.Streets[0].Area.CenterAt(0f), out var road, 0.5f, 1 << NavMesh.GetAreaFromName(CityAreas.Road)));
        Assert.True(road.Hit);
    }

    [Fact]
    public void BuildingsAreStaticCollidersOnTheBuildingsLayerAndTheGroundStopsARay()
    {
        int buildings = LayerMask.GetMask("Buildings");
        var layout = CityLayout.Generate(GamePlayDesign.Default.City);
        var tall = layout.Buildings.OrderByDescending(b => b.Height).First();
        // Starts a full width to the right of the middle, at half height. For a building 20 wide
        // that is 10 outside its wall, which the ray back to the left must meet at MaxX.
        var beside = tall.Footprint.CenterAt(tall.Height * 0.5f) + new Vec3(tall.Footprint.Width, 0f, 0f);

        Assert.True(Physics.Raycast(beside, -Vector3.UnitX, out var hit, 100f, buildings));
        Assert.Equal(GameLayers.Buildings, hit.SceneObject!.Layer);
        // No rigid body means that the building is a static collider and cannot be pushed.
        Assert.Null(hit.RigidBody);
        Assert.Equal(tall.Footprint.MaxX, hit.Point.X, 0.05f);
        // Starts 5 above the spawn and reaches 10, so ground at height 0 is hit halfway.
        Assert.True(Physics.Raycast(layout.PlayerSpawn.Position + Vector3.UnitY * 5f, -Vector3.UnitY, out var ground, 10f, LayerMask.GetMask("Ground")));
        Assert.Equal(0f, ground.Point.Y, 0.05f);
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Node, GameLayers.Vehicle));
        // Nodes do not collide with vehicles, yet a query on their layer must still find them.
        Assert.NotEmpty(Physics.OverlapSphere(layout.Roads[layout.Roads.Nodes[0]].Position, 1f, LayerMask.GetMask("Node")));
    }

    [Fact]
    public void SceneHoldsThePlayerAtTheSpawnTheTaggedCameraTheSunAndThePlaceholders()
    {
        var player = World.FindWithTag(GameTags.Player);
        var camera = World.FindWithTag(GameTags.MainCamera);
        var spawn = World.Find("PlayerSpawn");

        Assert.NotNull(player);
        Assert.NotNull(camera);
        Assert.NotNull(spawn);
        // Compared before any frame is run, as gravity or input could move the player afterwards.
        Assert.Equal(spawn.Transform.Position, player.Transform.Position);
        Assert.Equal(GamePlayScene.Name, SceneLoader.ActiveSceneName);
        Assert.NotNull(camera.GetComponent<CameraBrain>());
        // Half a second for the camera rig to take its place; the checks on the view depend on it.
        for (int i = 0; i < 30; i++) Engine.RunFrame(1f / 60f);
        // Once the rig has placed it: behind and above the player, looking past him down the street.
        var onScreen = camera.GetComponent<Camera>()!.WorldToViewportPoint(player.Transform.Position + Vector3.UnitY);
        Assert.True(camera.Transform.Position.Y > player.Transform.Position.Y + 2f);
        Assert.InRange(onScreen.X, 0.2f, 0.8f);
        // Viewport coordinates run from 0 to 1, so the player stands near the middle across and
        // not in the top part of the picture.
        Assert.InRange(onScreen.Y, 0.1f, 0.6f);
        Assert.True(onScreen.Z > 3f, "the camera stands back from the player");
        // Both directions have length 1, so 0.9 allows about 26 degrees between the camera's view
        // and the way the player faces.
        Assert.True(Vector3.Dot(camera.Transform.Forward, player.Transform.Forward) > 0.9f);
        foreach (var name in new[] { "Sun", GamePlayScene.HudName, GamePlayScene.PoolName, GamePlayScene.SpawnerName, "StoryGoal_0", "Collectable_0" })
        {
            // The name goes into the message because the loop would otherwise not tell which
            // object was absent.
            Assert.True(World.Find(name) != null, name + " is missing");
        }
    }
}
