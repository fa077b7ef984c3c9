using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Content;

public sealed class GamePlaySceneTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 5, DataPath = Path.GetTempPath() });

    public GamePlaySceneTests()
    {
        GameContent.Register(_engine);
        _engine.Scenes.LoadNow(GamePlayScene.Name);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TrafficNodesLieOnTheNodeLayerWithNeighboursAndJunctionExitsAreNodes()
    {
        var nodes = World.FindObjectsOfType<WaypointNode>();
        var junctions = World.FindObjectsOfType<Junction>();
        var layout = CityLayout.Generate(GamePlayDesign.Default.City);

        Assert.Equal(layout.Roads.Nodes.Count, nodes.Count);
        Assert.Equal(layout.Roads.Junctions.Count, junctions.Count);
        Assert.Equal("Node", Layers.LayerToName(GameLayers.Node));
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
            for (int slot = 0; slot < j.ExitCount; slot++)
            {
                var exit = j.Exits[slot]!.SceneObject.GetComponent<WaypointNode>();
                Assert.NotNull(exit);
                Assert.True(exit.Previous == j.Transform || exit.Next == j.Transform, "an exit leads back to its junction");
            }
        });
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
        Assert.Equal(spawn.Transform.Position, player.Transform.Position);
        Assert.Equal(GamePlayScene.Name, SceneLoader.ActiveSceneName);
        // Behind and above the player, looking past him down the street.
        var toPlayer = player.Transform.Position - camera.Transform.Position;
        Assert.True(camera.Transform.Position.Y > player.Transform.Position.Y + 2f);
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer), camera.Transform.Forward) > 0.9f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, player.Transform.Forward) > 0.9f);
        foreach (var name in new[] { "Sun", GamePlayScene.HudName, GamePlayScene.PoolName, GamePlayScene.SpawnerName, "StoryGoal_0", "Collectable_0" })
        {
            Assert.True(World.Find(name) != null, name + " is missing");
        }
    }
}
