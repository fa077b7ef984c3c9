/*
 * Plays the default city through input, physics and rendering data, and checks what a player would
 * notice: fights, wall crawling, rescues from the sea, paving, outfits, the pause menu and the
 * camera. The base class loads a new world for each test; the test then lets it settle, sets input
 * or moves objects, and advances frames at a fixed 60 per second. Axis input stays as set until it
 * is changed, so tests reset it between phases. Objects without a tag are found by name through a
 * search of the scene tree.
 */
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

    /// <summary>
    /// Looked up in the world at each use, so tests keep the result in a local when they need it
    /// repeatedly.
    /// </summary>
    private SceneObject Player => World.FindWithTag(GameTags.Player)!;

    private void Run(float seconds)
    {
        // Rounds to whole frames, so 0.5 seconds is 30 frames. Cutting off instead could lose a
        // frame when the division lands just below a whole number.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Engine.RunFrame(Frame);
    }

    /// <summary>
    /// Two attack keys, one with the victim straight ahead and one with him 35 degrees to the side,
    /// so a blow need not be aimed exactly.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.F, 0f)]
    [InlineData(KeyCode.G, 35f)]
    public void A_pedestrian_just_in_front_takes_the_blows_reacts_and_falls(KeyCode blow, float offAngle)
    {
        int warnings = EngineLog.WarningCount;
        Run(0.5f);
        var hero = Player;
        // Turns the hero's forward direction about the vertical axis. At 35 degrees and 1.25 away,
        // the pedestrian stands about 1.02 ahead and 0.72 to the side.
        var aside = MathEx.Euler(0f, offAngle, 0f).Rotate(hero.Transform.Forward);
        var pedestrian = Pool.Instance!.ActivateAiCharacters(0, hero.Transform.Position + aside * 1.25f, hero.Transform.Rotation);
        var health = pedestrian.GetComponent<HealthManager>()!;
        var animator = pedestrian.GetComponent<Animator>()!;
        var record = hero.GetComponent<CombatRunRecord>()!;
        Run(0.2f);

        bool reacted = false;
        // At most ten taps, each followed by 48 frames or 0.8 seconds. Five hits are enough, so
        // the spare taps leave room for a miss, and the loop stops once he is dead.
        for (int i = 0; i < 10 && health.IsAlive(); i++)
        {
            Engine.Input.TapKey(blow);
            for (int k = 0; k < 48; k++)
            {
                Engine.RunFrame(Frame);
                // Sampled on each frame because the reaction is short and may be over before the
                // next tap; one frame in it is enough.
                reacted |= animator.GetCurrentStateInfo(0).IsName(HumanoidStates.HitReaction);
            }
        }
        // Gives the animator time to get from the last blow into the Die state.
        Run(0.5f);

        Assert.False(health.IsAlive());
        Assert.True(reacted, "each blow plays the hit reaction");
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidStates.Die), "the last blow knocks him down");
        // Exact counts: a blow that registers twice, or one that lands after the knock-down, would
        // show up here.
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
        // Takes a point on the world clock, not a duration: Play(2f) after Play(0.5f) runs 1.5
        // seconds. The camera is checked on each frame, since a brief dip or clip through a wall
        // would be gone by the end.
        void Play(float until)
        {
            while (Time.TimeSinceStart < until)
            {
                Engine.RunFrame(Frame);
                lowestCamera = MathF.Min(lowestCamera, camera.Position.Y);
                // A tiny sphere round the camera that touches anything on the Buildings layer
                // counts as being inside.
                cameraInside |= Physics.OverlapSphere(camera.Position, 0.05f, solid).Length > 0;
            }
        }
        Play(0.5f);
        input.SetAxis("Horizontal", 1f);
        Play(2f);
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 1f);
        Play(3.5f);
        // Confirms that he did get onto the wall; without this the checks after the descent could
        // pass for a hero who never left the street.
        Assert.True(hero.GetComponent<WallCrawlingSystem>()!.isCrawling, $"climbing at {hero.Transform.Position}");
        input.SetAxis("Vertical", -1f);
        // 4.5 seconds downwards, longer than the 1.5 seconds given to the way up, so he reaches
        // the pavement and goes on from there.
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
        // Generated again from the default design, so it describes the loaded city only as long as
        // generation gives the same result for the same design.
        var land = CityEdge.Land(CityLayout.Generate(GamePlayDesign.Default.City));
        var walls = GameObjectNamed("SeaWall").Transform;
        Assert.Equal(4, walls.ChildCount);
        Assert.All(walls.Children, w => Assert.NotNull(w.SceneObject.GetComponent<Renderer>()));

        // Walking at the wall from the promenade, he stays on land.
        hero.Transform.Position = new Vec3(land.Center.X, 0.05f, land.MaxZ - 12f);
        // Faces him towards rising Z, where the wall is; he starts 12 short of the land's edge.
        hero.Transform.Rotation = Quaternion.Identity;
        Engine.Input.SetAxis("Vertical", 1f);
        Run(8f);
        Engine.Input.SetAxis("Vertical", 0f);
        Assert.True(hero.Transform.Position.Y > -0.2f && hero.Transform.Position.Z < land.MaxZ, $"hero at {hero.Transform.Position}");

        // Over the wall and into the sea: back on the nearest walk area.
        hero.Transform.Position = new Vec3(land.Center.X, -3f, land.MaxZ + 30f);
        Run(3f);
        var net = hero.GetComponent<SafetyNet>()!;
        // Exactly one rescue: being put back where he falls in again would count a second.
        Assert.Equal(1, net.rescues);
        Assert.True(NavMesh.SamplePosition(hero.Transform.Position, out var walk, 0.5f, NavMeshAreas.GetMask(CityAreas.PedesterianWalk)), $"hero at {hero.Transform.Position}");
        Assert.InRange(hero.Transform.Position.Y, -0.1f, 0.3f);

        // Under the street in front of the camera, where the pool keeps it in play.
        var view = Camera.Main!.Transform;
        // Twenty ahead of the camera on the level and twelve below it. With the camera at height 3
        // the car starts at -9.
        var car = Pool.Instance!.ActivateVehicle(0, view.Position + MathEx.FlatDirection(view.Forward) * 20f - Vec3.UnitY * 12f, Quaternion.Identity);
        var carNet = car.GetComponent<SafetyNet>()!;
        // Steps single frames and stops in the one that counts the rescue, giving up after 30.
        for (int frame = 0; frame < 30 && carNet.rescues == 0; frame++) Run(1f / 60f);
        // Judged the moment it is set down, before its driver takes it anywhere.
        var carGround = new Vec3(car.Transform.Position.X, 0f, car.Transform.Position.Z);
        Assert.Equal(1, carNet.rescues);
        Assert.InRange(car.Transform.Position.Y, 0f, SafetyNet.CarLift + 0.1f);
        // Sampled at height 0, because the car is set down a little above the road and that lift
        // would use up part of the 0.5 search radius.
        Assert.True(NavMesh.SamplePosition(carGround, out _, 0.5f, NavMeshAreas.GetMask(CityAreas.Road)), $"car at {car.Transform.Position}");
    }

    [Fact]
    public void Every_junction_is_paved_with_asphalt()
    {
        var layout = CityLayout.Generate(GamePlayDesign.Default.City);
        var junctions = GameObjectNamed("Streets").Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Junction_", StringComparison.Ordinal)).ToList();
        Assert.Equal(layout.JunctionSquares.Count, junctions.Count);
        // Pairs junctions and squares by index, so the scene must create them in layout order.
        // Heights are zeroed on both sides, which leaves only the footprint to compare.
        for (int i = 0; i < junctions.Count; i++)
        {
            var square = layout.JunctionSquares[i];
            var surface = junctions[i].SceneObject.GetComponent<ShapeRenderer>()!;
            Assert.Equal("Asphalt", surface.Material!.Name);
            Assert.Equal(new Vec3(square.Width, 0f, square.Depth), new Vec3(surface.Size.X, 0f, surface.Size.Z));
            Assert.Equal(square.CenterAt(0f), junctions[i].Position with { Y = 0f });
        }
    }

    [Fact]
    public void Every_character_is_dressed_by_the_game_so_the_window_never_guesses_who_it_is()
    {
        Run(1f);
        var rigs = World.FindObjectsOfType<HumanoidRig>(includeInactive: true);
        // Assert.All passes on an empty list, so this makes sure there are characters to check.
        // Inactive ones are included above.
        Assert.True(rigs.Count > 10, $"{rigs.Count} rigs");
        Assert.All(rigs, r => Assert.NotNull(r.GetComponentInChildren<Renderer>(includeInactive: true)));

        // The hero's own suit: deep teal over graphite, the silver thread, the visor, the knot on the chest.
        var hero = Player.GetComponentInChildren<HumanoidRig>()!;
        var colours = hero.SceneObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true).Select(r => r.Material!.Color).ToHashSet();
        var suit = CharacterLook.Hero;
        Assert.Contains(suit.Top, colours);
        Assert.Contains(suit.Suit!.Thread, colours);
        Assert.Contains(suit.Suit.Visor, colours);
        Assert.True(suit.Top.G > suit.Top.R * 3f && suit.Top.B > suit.Top.R * 3f, "the suit is teal, not red");
        Assert.All(CharacterLook.Police, look => Assert.NotNull(look.Trim));
    }

    [Fact]
    public void Cancel_opens_the_pause_menu_and_pressed_again_resumes()
    {
        Run(0.5f);
        var hud = UIController.Instance!;
        Engine.Input.TapButton("Cancel");
        Run(0.1f);
        Assert.True(hud.pausePanel!.ActiveSelf);
        // Frames still run at time scale 0, which is how the second press can be noticed.
        Assert.Equal(0f, Time.TimeScale);
        Engine.Input.TapButton("Cancel");
        Run(0.1f);
        Assert.False(hud.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_camera_frames_him_over_the_shoulder_so_the_crosshair_and_its_target_stay_clear_of_him()
    {
        Run(1.5f);
        var hero = Player;
        var camera = Camera.Main!;
        var chest = hero.Transform.Position + Vec3.UnitY * 1.3f;
        var onScreen = camera.WorldToViewportPoint(chest);
        // The middle of the screen is at 0.5, so his chest must be at least 0.03 of the width to
        // the left of it.
        Assert.True(onScreen.X < 0.47f, $"the hero's chest is at {onScreen.X:0.00} of the screen's width, behind the crosshair");
        // The line of sight through the crosshair passes beside him.
        var view = camera.Transform;
        // Only the Player layer can be hit. The message is built even when nothing is hit, hence
        // the null check on the object.
        Assert.False(Physics.Raycast(view.Position, view.Forward, out var hit, 30f, LayerMask.FromLayer(GameLayers.Player)), $"the crosshair looks through {hit.SceneObject?.Name}");
    }

    [Fact]
    public void With_a_wall_right_behind_him_the_camera_pulls_in_without_him_filling_the_screen()
    {
        Run(0.5f);
        var hero = Player;
        var camera = Camera.Main!;
        // Back him up against the building beside the start and look along it.
        var back = new Vec3(8.5f, 0.05f, -148f);
        var wall = new SceneObject("Wall behind") { Layer = GameLayers.Buildings };
        wall.Transform.Position = back + new Vec3(0f, 5f, -1.4f);
        // The wall is 1 thick and centred 1.4 behind the spot, so its near face lies 0.9 behind
        // it. That is the limit the camera is held to below.
        wall.AddComponent(new BoxCollider { Size = new Vec3(20f, 10f, 1f) });
        Run(1.5f);
        Assert.True(camera.Transform.Position.Z > back.Z - 0.9f, $"the camera stays in front of the wall, at {camera.Transform.Position}");
        float share = ScreenShare(camera, hero.Transform.Position);
        // The lower bound catches a hero who is out of view, the upper one a camera so close that
        // he blocks the screen.
        Assert.True(share is > 0.02f and < 1f / 3f, $"he fills {share:0.00} of the screen, camera at {camera.Transform.Position}");
    }

    /// <summary>The part of the screen covered by the box round a standing body at <paramref name="feet"/>, clipped to the screen.</summary>
    private static float ScreenShare(Camera camera, Vec3 feet)
    {
        // The extremes start reversed, so with no corner in front of the camera the width and
        // height come out negative and the share is 0.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // The eight corners of a box 0.6 wide, 1.8 high and 0.4 deep, standing on the feet.
        foreach (var corner in new[] { -1f, 1f }.SelectMany(x => new[] { 0f, 1.8f }.SelectMany(y => new[] { -1f, 1f }.Select(z => new Vec3(x * 0.3f, y, z * 0.2f)))))
        {
            var p = camera.WorldToViewportPoint(feet + corner);
            // A corner behind the camera has no meaningful screen position and would distort the
            // box.
            if (p.Z <= 0f) continue;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        // Clipping comes before subtracting, so only the visible part counts: from -0.2 to 0.8
        // gives 0.8, and a box wholly past the right edge gives 0.
        float width = Math.Clamp(maxX, 0f, 1f) - Math.Clamp(minX, 0f, 1f);
        float height = Math.Clamp(maxY, 0f, 1f) - Math.Clamp(minY, 0f, 1f);
        return MathF.Max(0f, width) * MathF.Max(0f, height);
    }

    private SceneObject GameObjectNamed(string name) => Find(Engine.Scenes.Active!.RootObjects.Select(r => r.Transform), name)!;

    /// <summary>
    /// Goes depth first and returns the first match, so where a name occurs twice, the one earlier
    /// in the tree wins.
    /// </summary>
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
