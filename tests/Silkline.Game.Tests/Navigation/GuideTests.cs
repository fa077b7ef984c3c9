/*
 * Checks the ground guide, the collectable path, the minimap highlight and the turning star in a
 * small world built by hand. The constructor builds that world inside the TestWorld callback,
 * fills the fields from there and runs one frame before the test body starts. xUnit makes a new
 * instance of the class for each test, so moving the guide or its goal in one test does not reach
 * another. The guide tests either let time run, to see the timed redraw, or call Draw directly to
 * get the line at once.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.City;
using Silkline.Game.Navigation;
using Silkline.Game.Player;
using Silkline.Game.Tests.Player;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Tests.Navigation;

/// <summary>The guide on two separate squares of mesh: ground lies under the first only; no path joins them.</summary>
public sealed class GuideTests : IDisposable
{
    private readonly TestWorld _world;
    private NavmeshPathDraw _guide = null!;
    private SceneObject _button = null!;
    private MinimapRenderer _map = null!;

    public GuideTests()
    {
        _world = new TestWorld(_ =>
        {
            GameLayers.Define();
            CityNavigation.DefineAreas();
            var builder = new NavMeshBuilder();
            // Each square is 40 wide. The first spans x from -20 to 20 and the second from 100 to
            // 140, which leaves a gap of 80 between them.
            builder.AddPolygon(0, new Vec3(-20f, 0f, -20f), new Vec3(-20f, 0f, 20f), new Vec3(20f, 0f, 20f), new Vec3(20f, 0f, -20f));
            builder.AddPolygon(0, new Vec3(100f, 0f, -20f), new Vec3(100f, 0f, 20f), new Vec3(140f, 0f, 20f), new Vec3(140f, 0f, -20f));
            NavMesh.SetActive(builder.Build());
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.Transform.Position = new Vec3(0f, 0f, 0f);
            // The box is 0.2 high and centred at -0.1, so its top lies at height 0, level with the
            // mesh.
            ground.AddComponent(new BoxCollider { Size = new Vec3(40f, 0.2f, 40f), Center = new Vec3(0f, -0.1f, 0f) });

            var hud = new SceneObject("HUD");
            _map = new SceneObject("Minimap", hud.Transform).AddComponent(new MinimapRenderer());
            hud.AddComponent(new UIController { minimapRenderer = _map });
            _button = new SceneObject("GUIDE");

            var guide = new SceneObject("Guide");
            guide.Transform.Position = new Vec3(-10f, 0f, -10f);
            guide.AddComponent(new LineRenderer { Alignment = LineAlignment.Flat });
            // yOffset lifts the line above the surface: on ground at height 0 its points lie at
            // 0.05, the value the tests below expect.
            _guide = guide.AddComponent(new NavmeshPathDraw { groundLayers = LayerMask.FromLayer(GameLayers.Ground), yOffset = 0.05f, autoMoveBtn1 = _button });
        });
        _world.Frames(1);
    }

    public void Dispose() => _world.Dispose();

    private static Transform Point(string name, Vec3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.Transform;
    }

    [Fact]
    public void A_stopped_guide_stays_empty_while_its_goal_moves_and_draws_again_within_a_tenth_of_a_second_once_continued()
    {
        var goal = Point("Goal", new Vec3(10f, 0f, 10f));
        _guide.SetDestinationPoint(goal);
        Assert.True(_button.ActiveSelf);
        // A little over one redraw interval of 0.1 s, so a redraw has happened by the time the
        // line is read.
        _world.Run(0.15f);
        Assert.True(_guide.lr!.PositionCount >= 2);

        _guide.Stop();
        Assert.Equal(0, _guide.lr.PositionCount);
        Assert.False(_button.ActiveSelf);
        goal.Position = new Vec3(15f, 0f, -5f);
        // Long enough for several redraws, so a stopped guide that still followed its goal would
        // be caught here.
        _world.Run(0.5f);
        Assert.Equal(0, _guide.lr.PositionCount);
        Assert.Same(goal, _guide.destination);

        _guide.ContinuePath();
        Assert.True(_button.ActiveSelf);
        // 0.12 s leaves room for one redraw. The line must then end at the goal's new place, not
        // where the goal was when the guide stopped.
        _world.Run(0.12f);
        Assert.True(_guide.lr.PositionCount >= 2);
        var end = _guide.lr.GetPosition(_guide.lr.PositionCount - 1);
        Assert.True(Vec3.Distance(end, new Vec3(15f, 0.05f, -5f)) < 0.1f, $"the line ends at {end}");
    }

    [Fact]
    public void A_goal_over_ground_is_guided_to_at_the_grounds_height_one_without_at_its_own_and_one_out_of_reach_empties_the_line()
    {
        // High above the first square: the ray finds the ground, so the line leads to the foot of it.
        _guide.SetDestinationPoint(Point("Roof", new Vec3(10f, 30f, 10f)));
        _guide.Draw();
        Assert.True(_guide.lr!.PositionCount >= 2);
        // The goal hangs at 30, but the line ends at the ground's 0 plus the yOffset of 0.05.
        Assert.Equal(0.05f, _guide.lr.GetPosition(_guide.lr.PositionCount - 1).Y, 3);

        // Over the second square nothing lies below, so the goal's own height counts: just above the mesh it is
        // found, high above it nothing is.
        _guide.Transform.Position = new Vec3(110f, 0f, 0f);
        _guide.SetDestinationPoint(Point("Low", new Vec3(130f, 0.3f, 0f)));
        _guide.Draw();
        Assert.True(_guide.lr.PositionCount >= 2);
        _guide.SetDestinationPoint(Point("Floating", new Vec3(130f, 30f, 0f)));
        _guide.Draw();
        // A goal that cannot be found must empty the line drawn for the previous one, not leave it
        // standing, and the length falls to 0 with it.
        Assert.Equal(0, _guide.lr.PositionCount);
        Assert.Equal(0f, _guide.PathLength);

        // No path joins the squares: the line leads as far as the walk goes and never cuts straight across.
        _guide.Transform.Position = new Vec3(-10f, 0f, -10f);
        _guide.SetDestinationPoint(Point("Across", new Vec3(120f, 0f, 0f)));
        _guide.Draw();
        Assert.True(_guide.lr.PositionCount >= 2);
        // The goal lies at x = 120, so a straight cut across the gap would put a point outside the
        // first square's -20 to 20.
        for (int i = 0; i < _guide.lr.PositionCount; i++) Assert.InRange(_guide.lr.GetPosition(i).X, -20f, 20f);
    }

    [Fact]
    public void Any_collider_that_runs_into_a_collectable_takes_it_and_restarts_the_collectable_guide()
    {
        var line = new SceneObject("CollectableLine").AddComponent(new LineRenderer());
        var player = Point("Player", new Vec3(-10f, 0f, -10f));
        var drawer = new SceneObject("Drawer").AddComponent(new PathDrawer { Player = player, Path = line });
        var gem = new SceneObject("Gem");
        gem.Transform.Position = new Vec3(5f, 1f, 5f);
        gem.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        gem.AddComponent(new SphereCollider { Radius = 0.7f, IsTrigger = true });
        var collectable = gem.AddComponent(new Collectable { Spawner = drawer });
        // Drawer and collectable are linked both ways by hand: the drawer gets the gem as its
        // active goal, and the gem names the drawer as its spawner.
        drawer.ActiveInstance = collectable;
        _world.Run(0.5f);
        Assert.True(line.Enabled);
        Assert.True(line.PositionCount >= 2);
        Assert.Equal(1.25f, line.GetPosition(0).Y, 2);
        Assert.True(gem.Transform.EulerAngles.Y > 5f, "it spins");

        // The crate has no player tag or player component. Its underside starts at 3.75 and the
        // gem's trigger reaches up to 1.7, so it falls about 2, some 0.65 s under normal gravity
        // and well within the 1.5 s run.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vec3(5f, 4f, 5f);
        crate.AddComponent(new RigidBody { Mass = 5f });
        crate.AddComponent(new BoxCollider { Size = new Vec3(0.5f, 0.5f, 0.5f) });
        _world.Run(1.5f);
        Assert.True(gem.IsDestroyed, "a falling crate collects it as well as the hero would");
        int drawn = line.PositionCount;
        _world.Run(0.6f);
        // With the gem gone, the number of points has to stay as it was through another 0.6 s.
        Assert.Equal(drawn, line.PositionCount);
    }

    [Fact]
    public void A_highlighted_goal_is_listed_once_however_often_it_is_enabled_and_its_marker_stays_off_after_the_first_disable()
    {
        var goal = new SceneObject("Goal");
        var item = goal.AddComponent(new MinimapItem());
        var highlight = goal.AddComponent<MinimapHighlight>();
        _world.Frames(1);
        Assert.Single(_map.minimapItemsToHightlight, item);

        // Disabling takes the item off the list and turns its marker component off. Enabling it
        // again brings back the listing but not the marker.
        goal.SetActive(false);
        Assert.Empty(_map.minimapItemsToHightlight);
        Assert.False(item.Enabled);
        goal.SetActive(true);
        _world.Frames(1);
        Assert.Single(_map.minimapItemsToHightlight, item);
        Assert.False(item.Enabled);

        // After OnDead the goal is already off the list, so the disable that follows must cope
        // with having nothing left to remove.
        highlight.OnDead();
        Assert.Empty(_map.minimapItemsToHightlight);
        goal.SetActive(false);
        Assert.Empty(_map.minimapItemsToHightlight);
    }

    [Fact]
    public void A_star_turns_to_its_target_about_the_vertical_only()
    {
        var star = new SceneObject("Star");
        star.Transform.Position = new Vec3(0f, 6f, 0f);
        star.AddComponent(new LookAtStar { target = Point("Hero", new Vec3(10f, 0f, 0f)) });
        _world.Frames(1);
        var euler = star.Transform.EulerAngles;
        // The target lies towards +X, which is a yaw of 90 degrees. It is also 6 lower over a
        // distance of 10, so a full look-at would pitch by about 31 degrees; X has to stay 0.
        Assert.Equal(90f, euler.Y, 1);
        Assert.Equal(0f, euler.X, 1);
        Assert.Equal(0f, euler.Z, 1);
    }
}
