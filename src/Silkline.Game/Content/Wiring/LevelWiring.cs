/*
 * Assembles the level part of the scene in one pass through Build, which the private helpers
 * serve. The HUD comes first, because the special move, the missions and the arena offers are all
 * handed pieces of it. The hero's props and pose player follow, then one inactive object per story
 * mission, then the arena triggers. Everything except the hero's own additions and the HUD hangs
 * under a single root object, and the story controller on that root is what the caller gets back.
 */
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.Levels;
using Silkline.Game.Core;
using Silkline.Game.Levels;
using Silkline.Game.Navigation;
using Silkline.Game.Player;
using Silkline.Game.Progression;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Content.Wiring;

/// <summary>The city's levels: the story controller and its missions, the arena entry points, what the hero can carry, the music and the quality chooser.</summary>
public static class LevelWiring
{
    /// <summary>Names of the objects the levels live under.</summary>
    public const string LevelsName = "Levels";
    public const string ArenaTriggersName = "ArenaTriggers";

    /// <summary>The city's arena entry points, one per fighting level.</summary>
    public const int ArenaCount = 6;

    /// <summary>
    /// The caller must have set ui.player, with its Animator and PlayerBehaviour already attached,
    /// because both are looked up here and not created. PlayerWiring.AttachOnFoot is what adds the
    /// PlayerBehaviour.
    /// </summary>
    public static StoryModeLevelController Build(CityLayout layout, UIController ui, Transform hudRoot)
    {
        GoalMarker.Reset();
        var hud = LevelHudWiring.Build(ui, hudRoot);
        var root = new SceneObject(LevelsName);
        var tools = root.AddComponent<CommonFunctions>();
        root.AddComponent(new QualitySettingAdjuster());
        BuildMusic(root);
        // Stays null when the HUD has no player. The missions are still written then, with a null
        // pose, and the carried props and special move are left out.
        PlayAnimation? heroPose = null;
        if (ui.player.Exists())
        {
            BuildCarriedOnes(ui.player);
            heroPose = ui.player.AddComponent(new PlayAnimation { animator = ui.player.GetComponent<Animator>() });
            BuildSpecialMove(ui.player, hud.Special);
        }

        var controller = root.AddComponent(new StoryModeLevelController());
        var missions = new SceneObject("StoryLevels", root.Transform);
        foreach (var mission in StoryMissions.All)
        {
            var obj = new SceneObject(mission.Title, missions.Transform);
            var level = obj.AddComponent(new StoryLevel { title = mission.Title });
            var spawn = new SceneObject("PlayerSpawnPoint", obj.Transform);
            var city = new StoryCity(layout);
            // The spawn point is placed in world space from the city's layout, turned only about
            // the vertical axis by the mission's yaw.
            spawn.Transform.SetPositionAndRotation(mission.Spawn(city), MathEx.Euler(0f, mission.SpawnYaw, 0f));
            level.playerSpawnPoint = spawn.Transform;
            // All missions share the same HUD, tools and pose player; only the level and the city
            // helper are new for each one.
            mission.Write(new MissionBuilder(level, hud, tools, heroPose), city);
            // Switched off only after Write has filled it in, which takes the spawn point child
            // down with it, so no mission is active when Build returns.
            obj.SetActive(false);
            // List order follows StoryMissions.All, so reordering that collection changes each
            // mission's index here.
            controller.storyLevels.Add(level);
        }
        root.AddComponent(new LevelRunRecord { controller = controller });
        BuildArenaTriggers(root.Transform, new StoryCity(layout), hud.Offer);
        return controller;
    }

    /// <summary>The hero's flying kick on B: a few uses, refilled by a rewarded video.</summary>
    private static void BuildSpecialMove(SceneObject player, LevelHudWiring.SpecialMoveButton button) =>
        player.AddComponent(new GenericAnimation
        {
            animationClip = HumanoidStates.JumpKick,
            actionInput = KeyCode.B,
            videoCountTxt = button.Count,
            videoAdImg = button.VideoIcon,
            videoCountImg = button.CountIcon,
        });

    /// <summary>A soft looping pad under the city, started with the scene.</summary>
    private static void BuildMusic(SceneObject root)
    {
        var music = new SceneObject("Music", root.Transform);
        // The tone glides from 110 down to 98 Hz over eight seconds, and the two-second attack and
        // release soften both ends where the loop joins.
        var pad = AudioClip.Synthesized("CityPad", 8f, new ProceduralSound { Waveform = Waveform.Triangle, Frequency = 110f, EndFrequency = 98f, Volume = 0.08f, Attack = 2f, Release = 2f });
        var source = music.AddComponent(new AudioSource { Clip = pad, Loop = true, PlayOnAwake = true, SpatialBlend = 0f, Volume = 0.5f, Channel = AudioChannel.Music });
        // AudioController keeps the first live instance, so if another one exists already, its
        // Instance will not lead to this music source.
        music.AddComponent(new AudioController { bgm = source });
    }

    /// <summary>The mayor's child on the hero's back, the girl holding on, the pizza box in his hands: hidden until a mission shows them.</summary>
    private static void BuildCarriedOnes(SceneObject player)
    {
        var behaviour = player.GetComponent<PlayerBehaviour>();
        // Without a PlayerBehaviour there is nothing to hold the props, so none are built.
        if (behaviour == null) return;
        // Seats are local to the hero: negative z puts the riders behind his back, while the
        // pizza's positive z puts it in front.
        behaviour.hangingChild = Rider(player.Transform, "HangingChild", StoryMissions.Child, new Vec3(0f, 0.75f, -0.32f));
        behaviour.hangingGirl = Rider(player.Transform, "HangingGirl", StoryMissions.Girl, new Vec3(0f, 0.45f, -0.35f));
        var pizza = new SceneObject("Pizza", player.Transform);
        pizza.Transform.LocalPosition = new Vec3(0f, 1.15f, 0.42f);
        var box = new Material("PizzaBox") { Color = new Color(0.86f, 0.72f, 0.5f) };
        pizza.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.42f, 0.06f, 0.42f), Material = box });
        pizza.SetActive(false);
        behaviour.pizza = pizza;
    }

    /// <summary>
    /// Builds a bystander figure parented to the hero, so it moves with him. The animator must
    /// exist before the body, which is built onto it, and the rider is returned inactive.
    /// </summary>
    private static SceneObject Rider(Transform hero, string name, CharacterLook look, Vec3 seat)
    {
        var rider = new SceneObject(name, hero);
        rider.Transform.LocalPosition = seat;
        var animator = rider.AddComponent(new Animator { Controller = HumanoidController.BuildBystander() });
        CharacterBody.Build(animator, look);
        rider.SetActive(false);
        return rider;
    }

    /// <summary>One entry point per arena on the squares and corners of the city, offering its fight; the open-world controller marks and locks them.</summary>
    private static void BuildArenaTriggers(Transform root, StoryCity city, LevelOfferPanel offer)
    {
        var parent = new SceneObject(ArenaTriggersName, root);
        var world = parent.AddComponent(new OpenWorldLevelController());
        var lockMaterial = new Material("ArenaLock") { Color = new Color(0.9f, 0.2f, 0.2f), Emission = new Color(0.5f, 0.05f, 0.05f) };
        var ringMaterial = new Material("ArenaRing") { Color = new Color(1f, 0.6f, 0.1f), Emission = new Color(0.6f, 0.3f, 0.02f) };
        var points = city.ArenaPoints(ArenaCount);
        // Runs over the points actually returned, so the number of triggers follows the city's
        // answer and not ArenaCount itself.
        for (int i = 0; i < points.Count; i++)
        {
            var obj = new SceneObject("ArenaTrigger_" + i, parent.Transform) { Layer = Layers.IgnoreRaycast };
            obj.Transform.Position = points[i];
            // The radius matches the ring drawn below, so the visible edge shows where the trigger
            // begins; change both together.
            obj.AddComponent(new SphereCollider { Radius = 2.5f, IsTrigger = true });
            obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 2.5f, Height = 0.08f, Offset = new Vec3(0f, 0.05f, 0f), Material = ringMaterial, CastShadows = false });
            var padlock = new SceneObject("Lock", obj.Transform) { Layer = Layers.IgnoreRaycast };
            padlock.Transform.LocalPosition = new Vec3(0f, 2.2f, 0f);
            padlock.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.7f, 0.6f, 0.25f), Material = lockMaterial });
            var indicator = new SceneObject("MinimapIndicator", obj.Transform);
            indicator.AddComponent(new MinimapItem { Color = new Color(1f, 0.6f, 0.1f), MarkerSize = 11f });
            indicator.AddComponent<MinimapHighlight>();
            // The level number is zero-based and equals the trigger's index in
            // world.levelTriggers, since each pass appends one: ArenaTrigger_3 has lvlNumber 3 and
            // sits at index 3.
            var trigger = obj.AddComponent(new LevelTrigger { lvlNumber = i, lockObj = padlock, miniMapIndicator = indicator });
            // The lambda captures trigger, which is a new variable on each pass, so each arena
            // offers its own fight. Capturing i instead would give all of them its final value.
            trigger.onPlayerEnter.AddListener(() => offer.Offer(trigger));
            world.levelTriggers.Add(trigger);
        }
    }
}
