/*
 * Assembles the whole fighting scene in code from a design record. Build makes the player and
 * camera first, because the arenas hold references to both, then the arenas in level order, the
 * pooled hit effects, the city and finally the HUD, which needs the hero, the filled level
 * controller and the city. The arenas are built around the same point and left switched off, so
 * they are meant to be active one at a time. Positions in an arena layout are fractions of the
 * yard's half size, which BuildArena and Entrance scale to world units.
 */
using Nightward;
using Silkline.Engine;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.Fighter;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Core;
using Silkline.Game.Effects;
using Silkline.Game.Fighter;
using Silkline.Kits.Brawler;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Content;

/// <summary>The designer values of the "GamePlayFighter" scene.</summary>
public sealed record FighterArenaDesign
{
    /// <summary>The arenas in level order.</summary>
    public IReadOnlyList<ArenaLayout> Arenas { get; init; } = ArenaCatalogue.All;

    /// <summary>Where the fight camera hangs, from the hero, in world axes: behind the low near barrier, looking over his shoulder.</summary>
    public Vec3 CameraOffset { get; init; } = new(0f, 6.5f, -9f);

    /// <summary>
    /// Used as both the maximum and the starting health, so the hero enters with a full bar.
    /// </summary>
    public float HeroHealth { get; init; } = 150f;

    /// <summary>Height of each arena's near barrier, low enough for the camera to look over.</summary>
    public float NearBarrierHeight { get; init; } = 1.1f;

    /// <summary>
    /// The walls stand outside the yard's edge, so a thicker wall leaves the fighting area
    /// unchanged.
    /// </summary>
    public float WallThickness { get; init; } = 1.5f;

    /// <summary>Copies of the punch-hit effect the particle manager picks from.</summary>
    public int PunchEffects { get; init; } = 6;

    public static FighterArenaDesign Default { get; } = new();
}

/// <summary>
/// Builds "GamePlayFighter": the fighting hero and his camera, five arena set-ups (each with its yard, light, gang and
/// waves, all switched off until the level controller picks one), the punch-hit effects, the city around the yards and
/// the fighting HUD.
/// </summary>
public static class FighterArenaScene
{
    /// <summary>
    /// The spawn point and enemies names repeat in each arena, so a lookup by either name only
    /// identifies one object when it starts from an arena's root.
    /// </summary>
    public const string Name = "GamePlayFighter";
    public const string PlayerSpawnName = "PlayerSpawnPoint";
    public const string EnemiesName = "Enemies";
    public const string LevelControllerName = "FighterLevelController";

    public static void Build(FighterArenaDesign design)
    {
        var player = World.Instantiate(GameTemplates.Player, Vec3.Zero, Quaternion.Identity);
        var camera = BuildCamera(design, player);
        var hero = ArmHero(design, player, camera.Transform);

        var controller = new SceneObject(LevelControllerName).AddComponent<FighterLevelController>();
        // The list position is the level index, and the same index picks the arena's waves and is
        // passed to its gang members. Reordering the arenas therefore changes which waves each one
        // gets.
        for (int i = 0; i < design.Arenas.Count; i++) controller.Levels.Add(BuildArena(design, i, hero, camera));

        var particles = new SceneObject("PunchParticles").AddComponent<ParticleMananger>();
        for (int i = 0; i < design.PunchEffects; i++)
        {
            // The copies are made up front and start inactive, ready to be switched on for a hit.
            // Each one switches itself off after 0.6 seconds, which makes it available again; with
            // zero copies the list is simply empty.
            var effect = World.Instantiate(FighterBodies.PunchHit, particles.Transform);
            effect.AddComponent(new AutoHide { isForParticles = true, timeToOff = 0.6f });
            effect.SetActive(false);
            particles.punchParticles.Add(effect);
        }

        var city = BuildCity(design);
        var hud = new SceneObject(GamePlayScene.HudName) { Layer = Layers.UI };
        hud.AddComponent(new Canvas());
        FighterHud.Build(hud, hero, controller, city);
        AdBreakWiring.Build(hud.Transform);
    }

    /// <summary>
    /// Makes two objects: the real camera with its brain, and a virtual camera that follows the
    /// player. The field of view of 55 and far plane of 400 appear in both, so change them together
    /// or the picture may jump when the virtual lens takes over.
    /// </summary>
    private static Camera BuildCamera(FighterArenaDesign design, SceneObject player)
    {
        var obj = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        // The player was created at the origin, so the offset can serve directly as a world
        // position and the first frame starts where the follow camera will hold it.
        obj.Transform.Position = design.CameraOffset;
        obj.Transform.LookAt(new Vec3(0f, 1.4f, 0f));
        var camera = obj.AddComponent(new Camera { FieldOfView = 55f, FarClipPlane = 400f });
        obj.AddComponent(new CameraBrain());
        var rig = new SceneObject("CM Fight");
        rig.AddComponent(new VirtualCamera
        {
            Priority = 10,
            Follow = player.Transform,
            LookAt = player.Transform,
            AimOffset = new Vec3(0f, 1.2f, 3f),
            FollowOffset = design.CameraOffset,
            FollowSpace = FollowSpace.World,
            Lens = new LensSettings(55f, 0.3f, 400f),
        });
        return camera;
    }

    /// <summary>
    /// Turns the shared player template into the arena fighter: swaps the animator controller, adds
    /// the special charges and the brawler component, then connects the hit and death events. The
    /// template must carry an Animator.
    /// </summary>
    private static BrawlerPlayer ArmHero(FighterArenaDesign design, SceneObject player, Transform camera)
    {
        // The arena hero plays the fighters' controller: his city moves and their events have no place here.
        player.GetComponent<Animator>()!.Controller = HumanoidController.BuildFighter();
        var charges = player.AddComponent<FighterSpecialCharges>();
        // The masks are looked up by layer name, so the game layers must be defined before the
        // scene is built; GameContent.Register does that first. Walls and blocks count as
        // obstacles, while the floor's layer is left out.
        var hero = player.AddComponent(new BrawlerPlayer
        {
            maxHealth = design.HeroHealth,
            currentHealth = design.HeroHealth,
            // He shakes a blow off quicker than the gang does, so two attackers cannot keep him reeling.
            hitStunTime = 0.28f,
            cameraTransform = camera,
            charges = charges,
            hitMask = LayerMask.GetMask("Character"),
            obstacleMask = LayerMask.GetMask("Buildings", "Props"),
            knockDownState = FighterStates.KnockDown,
            groundedState = FighterStates.KnockedDown,
            getUpState = FighterStates.GetUp,
            hitState = HumanoidStates.HitReaction,
            locomotionState = HumanoidStates.Grounded,
        });
        FighterBodies.ArmHero(hero);
        hero.onHit.AddListener(FighterHitHook.OnFighterHit);
        // The lambda looks the game manager up when the hero dies, not while the scene is being
        // built, so no manager has to exist yet.
        hero.onPlayerDied.AddListener(() => GameManager.Instance.RaisePlayerDied());
        return hero;
    }

    /// <summary>
    /// Builds one arena under its own root and returns the detail component the level controller
    /// lists. Geometry comes first, then the sun and spawn point, then the gang, and the root is
    /// switched off last. The root is never moved, so the coordinates below are measured from the
    /// yard's centre.
    /// </summary>
    private static FighterLevelDetail BuildArena(FighterArenaDesign design, int index, BrawlerPlayer hero, Camera camera)
    {
        var layout = design.Arenas[index];
        var root = new SceneObject($"Arena_{index}_{layout.Name}");
        // The layout's sizes are two-dimensional: X runs along world X, and Y along world Z.
        var half = layout.Size * 0.5f;
        var floor = Material(layout.Name + " Floor", layout.Floor);
        var wall = Material(layout.Name + " Wall", layout.Wall);

        float t = design.WallThickness, h = layout.WallHeight, low = design.NearBarrierHeight;
        var ground = Part("Floor", root, Vec3.Zero, GameLayers.Ground);
        ground.AddComponent(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vec3(layout.Size.X, 0f, layout.Size.Y), Material = floor, CastShadows = false });
        // Two units deep and centred one below zero, so its top lies level with the visible floor.
        // It is wider by a wall thickness on each side, which carries the ground under the walls
        // without a gap.
        ground.AddComponent(new BoxCollider { Size = new Vec3(layout.Size.X + 2f * t, 2f, layout.Size.Y + 2f * t), Center = new Vec3(0f, -1f, 0f) });
        // Each centre lies half a thickness beyond the edge, so the inner face meets the floor's
        // border: with a half width of 10 and thickness 1.5, the east wall is centred at 10.75 and
        // its inner face is at 10. The north and south walls are longer by two thicknesses to
        // close the corners.
        foreach (var (name, centre, size) in new[]
                 {
                     ("Wall_N", new Vec3(0f, h * 0.5f, half.Y + t * 0.5f), new Vec3(layout.Size.X + 2f * t, h, t)),
                     ("Wall_S", new Vec3(0f, low * 0.5f, -half.Y - t * 0.5f), new Vec3(layout.Size.X + 2f * t, low, t)),
                     ("Wall_E", new Vec3(half.X + t * 0.5f, h * 0.5f, 0f), new Vec3(t, h, layout.Size.Y)),
                     ("Wall_W", new Vec3(-half.X - t * 0.5f, h * 0.5f, 0f), new Vec3(t, h, layout.Size.Y)),
                 })
        {
            Block(root, name, centre, size, wall, GameLayers.Buildings);
        }
        // The near barrier keeps fighters in where the low wall lets the camera look over.
        var fence = Part("NearFence", root, new Vec3(0f, 1.5f, -half.Y - t * 0.5f), GameLayers.Buildings);
        // It has a collider but no renderer, so it is invisible. It reaches from 0 to 3 in height,
        // whereas the visible wall in the same place ends at 1.1 by default.
        fence.AddComponent(new BoxCollider { Size = new Vec3(layout.Size.X + 2f * t, 3f, t) });
        for (int i = 0; i < layout.Blocks.Length; i++)
        {
            var (at, size, color) = layout.Blocks[i];
            // The fractions set the centre: 0.5 with a half width of 20 puts the block at 10. Its
            // own size is not scaled, and lifting it by half its height rests it on the floor.
            Block(root, "Block_" + i, new Vec3(at.X * half.X, size.Y * 0.5f, at.Y * half.Y), size, Material(layout.Name + " Block " + i, color), GameLayers.Props);
        }
        var pole = Material(layout.Name + " Pole", new Color(0.25f, 0.26f, 0.28f));
        var glow = new Material(layout.Name + " Lamp") { Color = layout.LampColor, Emission = layout.LampColor * 0.8f };
        foreach (var at in layout.Lamps)
        {
            // Pulled in by 0.6 before scaling, so a lamp at fraction 1 stands 0.6 inside the wall
            // instead of in it.
            var lamp = Part("Floodlight", root, new Vec3(at.X * (half.X - 0.6f), 0f, at.Y * (half.Y - 0.6f)), GameLayers.Props);
            lamp.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 0.12f, Height = 6f, Offset = new Vec3(0f, 3f, 0f), Material = pole });
            lamp.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.7f, 0.35f, 0.7f), Offset = new Vec3(0f, 6.1f, 0f), Material = glow, CastShadows = false });
            lamp.AddComponent(new BoxCollider { Size = new Vec3(0.3f, 6f, 0.3f), Center = new Vec3(0f, 3f, 0f) });
        }
        // Parented to the arena, so the light goes on and off with it and the suns of other arenas
        // do not add up.
        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.Rotation = MathEx.Euler(layout.Light.SunEuler);
        sun.AddComponent(new Light { Color = layout.Light.SunColor, Intensity = layout.Light.SunIntensity });

        var spawn = Part(PlayerSpawnName, root, new Vec3(layout.Spawn.X * half.X, 0f, layout.Spawn.Y * half.Y), Layers.Default);
        var enemies = new SceneObject(EnemiesName, root.Transform);
        // The handler must exist before the members, because each one receives it when it is made.
        var roster = enemies.AddComponent(new EnemyHandler { player = hero.Transform, camera = camera });
        var waves = enemies.AddComponent<BrawlerWaves>();
        var roles = ArenaWaves.For(index);
        for (int w = 0; w < roles.Length; w++)
        {
            var wave = new BrawlerWaves.Wave();
            for (int m = 0; m < roles[w].Length; m++)
            {
                var role = roles[w][m];
                var enemy = FighterBodies.GangMember(role, layout.Gang.For(role), index, enemies.Transform, Entrance(layout, w, m), roster, hero.Transform);
                // Only the first wave is left active under the switched-off root, so it appears
                // together with the arena. Later waves stay inactive and are reached through the
                // wave list.
                enemy.SceneObject.SetActive(w == 0);
                wave.members.Add(enemy);
            }
            waves.waves.Add(wave);
        }

        root.AddComponent(new ArenaSetup { hero = hero, roster = roster, mainCamera = camera, ambient = layout.Light.Ambient, sky = layout.Light.Sky, fog = layout.Light.Fog });
        var detail = root.AddComponent(new FighterLevelDetail { player = hero.Transform, playerSpawnPoint = spawn.Transform });
        root.SetActive(false);
        return detail;
    }

    // Members of a wave take the entrances in turn; a second one at the same entrance stands a little further in.
    private static Vec3 Entrance(ArenaLayout layout, int wave, int member)
    {
        var half = layout.Size * 0.5f;
        // Adding the wave number shifts the starting entrance: with three entrances, the members
        // of wave 1 take entrances 1, 2, 0 and then 1 again. A layout needs at least one entrance,
        // or the remainder divides by zero.
        var at = layout.Entrances[(member + wave) % layout.Entrances.Length];
        var position = new Vec3(at.X * half.X, 0f, at.Y * half.Y);
        // Whole-number division counts the earlier rounds: with three entrances, members 0 to 2
        // get row 0 and member 3 gets row 1, which moves it 1.2 units toward the centre. The safe
        // normalise covers an entrance lying exactly at the centre, where there is no direction.
        int row = member / layout.Entrances.Length;
        return position + MathEx.SafeNormalize(-position) * (1.2f * row);
    }

    /// <summary>The towers round the yards, shown by the HUD when the fight starts.</summary>
    private static SceneObject BuildCity(FighterArenaDesign design)
    {
        var city = new SceneObject("City");
        // The fixed seed gives the same skyline on each build. Every tower draws four numbers in
        // order (distance, height, width, depth), so an extra draw or a changed order alters all
        // the towers after it.
        var random = new Random(11);
        var facades = new[] { new Color(0.42f, 0.44f, 0.5f), new Color(0.5f, 0.45f, 0.4f), new Color(0.36f, 0.4f, 0.44f), new Color(0.55f, 0.52f, 0.48f) }
            .Select((c, i) => Material("City Facade " + i, c)).ToArray();
        // Half the longest side of any arena plus 10, so one ring clears them all. With a longest
        // side of 40 this is 30, and towers stand between 36 and 61 from the centre. An empty
        // arena list makes Max throw.
        float reach = design.Arenas.Max(a => MathF.Max(a.Size.X, a.Size.Y)) * 0.5f + 10f;
        for (int i = 0; i < 28; i++)
        {
            // Spreads the 28 towers evenly round the circle, starting on positive Z: tower 7 is a
            // quarter turn on, at positive X. The same angle, converted to degrees, turns the
            // tower to match its place in the ring.
            float angle = i / 28f * MathF.Tau;
            float distance = reach + 6f + (float)random.NextDouble() * 25f;
            float height = 14f + (float)random.NextDouble() * 45f;
            var size = new Vec3(10f + (float)random.NextDouble() * 8f, height, 10f + (float)random.NextDouble() * 8f);
            var tower = new SceneObject("Tower_" + i, city.Transform) { Layer = GameLayers.Buildings };
            tower.Transform.Position = new Vec3(MathF.Sin(angle) * distance, height * 0.5f, MathF.Cos(angle) * distance);
            tower.Transform.Rotation = MathEx.Euler(0f, angle * 180f / MathF.PI, 0f);
            // Towers get no collider, so they are scenery only. The four facade materials repeat
            // in turn and are shared between towers.
            tower.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Material = facades[i % facades.Length] });
        }
        city.SetActive(false);
        return city;
    }

    /// <summary>
    /// Gives the visible box and the collider the same size, so what the player sees is what stops
    /// him.
    /// </summary>
    private static void Block(SceneObject root, string name, Vec3 centre, Vec3 size, Material material, int layer)
    {
        var obj = Part(name, root, centre, layer);
        obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Material = material });
        obj.AddComponent(new BoxCollider { Size = size });
    }

    private static Material Material(string name, Color color) => new(name) { Color = color };

    /// <summary>
    /// The layer decides how a piece behaves: the hero's obstacle mask contains Buildings and
    /// Props, so a wall placed on another layer would no longer count as an obstacle for him.
    /// </summary>
    private static SceneObject Part(string name, SceneObject arena, Vec3 position, int layer)
    {
        var obj = new SceneObject(name, arena.Transform) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }
}
