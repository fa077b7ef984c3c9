using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.City;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Traversal;

namespace Silkline.Game.Tests.Content;

/// <summary>The city scene exactly as it ships, played as a player meets it.</summary>
public sealed class ShippedCityTests() : GamePlayWorld(seed: 0)
{
    private const float Frame = 1f / 60f;

    private SceneObject Player => World.FindWithTag(GameTags.Player)!;

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Engine.RunFrame(Frame);
    }

    [Theory]
    [InlineData(KeyCode.F, 0f)]
    [InlineData(KeyCode.G, 35f)]
    public void A_pedestrian_just_in_front_takes_the_blows_reacts_and_falls(KeyCode blow, float offAngle)
    {
        int warnings = EngineLog.WarningCount;
        Run(0.5f);
        var hero = Player;
        var aside = MathEx.Euler(0f, offAngle, 0f).Rotate(hero.Transform.Forward);
        var pedestrian = Pool.Instance!.ActivateAiCharacters(0, hero.Transform.Position + aside * 1.25f, hero.Transform.Rotation);
        var health = pedestrian.GetComponent<HealthManager>()!;
        var animator = pedestrian.GetComponent<Animator>()!;
        var record = hero.GetComponent<CombatRunRecord>()!;
        Run(0.2f);

        bool reacted = false;
        for (int i = 0; i < 10 && health.IsAlive(); i++)
        {
            Engine.Input.TapKey(blow);
            for (int k = 0; k < 48; k++)
            {
                Engine.RunFrame(Frame);
                reacted |= animator.GetCurrentStateInfo(0).IsName(HumanoidStates.HitReaction);
            }
        }
        Run(0.5f);

        Assert.False(health.IsAlive());
        Assert.True(reacted, "each blow plays the hit reaction");
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidStates.Die), "the last blow knocks him down");
        Assert.Equal(5, record.hitsLanded);
        Assert.Equal(1, record.knockDowns);
        Assert.Equal(warnings, EngineLog.WarningCount);
    }

    [Fact]
    public void Crawling_down_a_wall_to_the_pavement_ends_on_his_feet_walking_with_the_camera_above_the_street_and_outside()
    {
        var input = Engine.Input;
        var camera = Camera.Main!.Transform;
        var solid = LayerMask.GetMask("Buildings");
        var hero = Player;
        float lowestCamera = float.MaxValue;
        bool cameraInside = false;
        void Play(float until)
        {
            while (Time.TimeSinceStart < until)
            {
                Engine.RunFrame(Frame);
                lowestCamera = MathF.Min(lowestCamera, camera.Position.Y);
                cameraInside |= Physics.OverlapSphere(camera.Position, 0.05f, solid).Length > 0;
            }
        }
        Play(0.5f);
        input.SetAxis("Horizontal", 1f);
        Play(2f);
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 1f);
        Play(3.5f);
        Assert.True(hero.GetComponent<WallCrawlingSystem>()!.isCrawling, $"climbing at {hero.Transform.Position}");
        input.SetAxis("Vertical", -1f);
        Play(8f);

        Assert.Equal(PlayerStates.walkState, hero.GetComponent<PlayerEffects>()!.playerStates);
        Assert.InRange(hero.Transform.Position.Y, -0.1f, 0.2f);
        Assert.True(lowestCamera > 0.3f, $"the camera went down to {lowestCamera}");
        Assert.False(cameraInside, "the camera went inside a building");
    }

    [Fact]
    public void The_city_ends_at_a_sea_wall_and_whatever_falls_in_the_sea_is_put_back_on_the_walk_or_the_road()
    {
        Run(0.3f);
        var hero = Player;
        var land = CityEdge.Land(CityLayout.Generate(GamePlayDesign.Default.City));
        var walls = GameObjectNamed("SeaWall").Transform;
        Assert.Equal(4, walls.ChildCount);
        Assert.All(walls.Children, w => Assert.NotNull(w.SceneObject.GetComponent<Renderer>()));

        // Walking at the wall from the promenade, he stays on land.
        hero.Transform.Position = new Vec3(land.Center.X, 0.05f, land.MaxZ - 12f);
        hero.Transform.Rotation = Quaternion.Identity;
        Engine.Input.SetAxis("Vertical", 1f);
        Run(8f);
        Engine.Input.SetAxis("Vertical", 0f);
        Assert.True(hero.Transform.Position.Y > -0.2f && hero.Transform.Position.Z < land.MaxZ, $"hero at {hero.Transform.Position}");

        // Over the wall and into the sea: back on the nearest walk area.
        hero.Transform.Position = new Vec3(land.Center.X, -3f, land.MaxZ + 30f);
        Run(3f);
        var net = hero.GetComponent<SafetyNet>()!;
        Assert.Equal(1, net.rescues);
        Assert.True(NavMesh.SamplePosition(hero.Transform.Position, out var walk, 0.5f, NavMeshAreas.GetMask(CityAreas.PedesterianWalk)), $"hero at {hero.Transform.Position}");
        Assert.InRange(hero.Transform.Position.Y, -0.1f, 0.3f);

        // Under the street in front of the camera, where the pool keeps it in play.
        var view = Camera.Main!.Transform;
        var car = Pool.Instance!.ActivateVehicle(0, view.Position + MathEx.FlatDirection(view.Forward) * 20f - Vec3.UnitY * 12f, Quaternion.Identity);
        var carNet = car.GetComponent<SafetyNet>()!;
        for (int frame = 0; frame < 30 && carNet.rescues == 0; frame++) Run(1f / 60f);
        // Judged the moment it is set down, before its driver takes it anywhere.
        var carGround = new Vec3(car.Transform.Position.X, 0f, car.Transform.Position.Z);
        Assert.Equal(1, carNet.rescues);
        Assert.InRange(car.Transform.Position.Y, 0f, SafetyNet.CarLift + 0.1f);
        Assert.True(NavMesh.SamplePosition(carGround, out _, 0.5f, NavMeshAreas.GetMask(CityAreas.Road)), $"car at {car.Transform.Position}");
    }

    [Fact]
    public void Every_junction_is_paved_with_asphalt()
    {
        var layout = CityLayout.Generate(GamePlayDesign.Default.City);
        var junctions = GameObjectNamed("Streets").Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Junction_", StringComparison.Ordinal)).ToList();
        Assert.Equal(layout.JunctionSquares.Count, junctions.Count);
        for (int i = 0; i < junctions.Count; i++)
        {
            var square = layout.JunctionSquares[i];
            var surface = junctions[i].SceneObject.GetComponent<ShapeRenderer>()!;
            Assert.Equal("Asphalt", surface.Material!.Name);
            Assert.Equal(new Vec3(square.Width, 0f, square.Depth), new Vec3(surface.Size.X, 0f, surface.Size.Z));
            Assert.Equal(square.CenterAt(0f), junctions[i].Position with { Y = 0f });
        }
    }

    private SceneObject GameObjectNamed(string name) => Find(Engine.Scenes.Active!.RootObjects.Select(r => r.Transform), name)!;

    private static SceneObject? Find(IEnumerable<Transform> transforms, string name)
    {
        foreach (var t in transforms)
        {
            if (t.SceneObject.Name == name) return t.SceneObject;
            if (Find(t.Children, name) is { } found) return found;
        }
        return null;
    }
}
