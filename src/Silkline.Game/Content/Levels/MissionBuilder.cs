using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.City;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Levels;
using Silkline.Game.Navigation;
using Silkline.Game.Player;
using Silkline.Game.Police;
using Silkline.Game.Population;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Content.Levels;

/// <summary>
/// Writes one story mission as the level designer would wire it: a chain of step objects under the level's root, each
/// woken by the one before and raising, through its designer events, the quest, dialogue, call and toolbox operations.
/// </summary>
/// <remarks>
/// Only the first step is active when the level starts; a step that is done deactivates itself and activates the next.
/// Instant operations (a quest line, carrying something) ride on the enable event of the next step that waits for the player.
/// </remarks>
internal sealed class MissionBuilder
{
    /// <summary>Street toughs go down after three of the hero's blows.</summary>
    private const float GangHealth = 60f;

    private static readonly Color BeaconColor = new(0.45f, 1f, 0.95f);
    private static readonly Color PickupColor = new(1f, 0.82f, 0.2f);

    private readonly StoryLevel _level;
    private readonly Transform _root;
    private readonly LevelHudWiring.LevelHud _hud;
    private readonly List<SceneObject> _steps = new();
    private readonly List<Action> _pending = new();

    public MissionBuilder(StoryLevel level, LevelHudWiring.LevelHud hud, CommonFunctions tools)
    {
        _level = level;
        _root = level.Transform;
        _hud = hud;
        Tools = tools;
    }

    /// <summary>The toolbox the level's events call.</summary>
    public CommonFunctions Tools { get; }

    /// <summary>Runs <paramref name="action"/> when the next waiting step begins.</summary>
    public MissionBuilder Then(Action action)
    {
        _pending.Add(action);
        return this;
    }

    /// <summary>Shows a quest line (a new objective, or a completed one) when the next waiting step begins.</summary>
    public MissionBuilder Quest(string text, bool complete = false, float delay = 0.5f)
    {
        var quest = _root.SceneObject.AddComponent(new DisplayQuest
        {
            questStatementText = text,
            questStatus = complete ? QuestWindow.CompleteQuestStatus : QuestWindow.NewQuestStatus,
            completionQuest = complete,
            delayInShowingQuest = delay,
        });
        return Then(quest.ShowQuest);
    }

    /// <summary>A line of dialogue; the mission goes on when the player continues.</summary>
    public MissionBuilder Say(string line, bool hideControls = true)
    {
        var step = Step("Dialogue");
        var dialogue = step.SceneObject.AddComponent(new DisplayDialogue { dialogueStatementText = line, hideControls = hideControls });
        step.EnableEvent.AddListener(dialogue.ShowDialogue);
        dialogue.onOkayButtonClicked.AddListener(Advance(step));
        return this;
    }

    /// <summary>The level's phone call; the mission goes on when it is answered.</summary>
    public MissionBuilder Call()
    {
        var step = Step("PhoneCall");
        step.EnableEvent.AddListener(_level.ShowMobilePanel);
        _level.onClickCallAttendBtn.AddListener(Advance(step));
        return this;
    }

    /// <summary>Go to a point: a marked goal the player enters.</summary>
    public SceneObject Reach(string objective, Vec3 point, float radius = 3f) =>
        ReachVolume(objective, point, new SphereCollider { Radius = radius, IsTrigger = true }, radius);

    /// <summary>Enter a box: for goals as wide as a roof.</summary>
    public SceneObject ReachBox(string objective, Vec3 center, Vec3 size) =>
        ReachVolume(objective, center, new BoxCollider { Size = size, IsTrigger = true }, MathF.Max(size.X, size.Z) * 0.5f);

    /// <summary>Reach a goal that also accepts <paramref name="other"/> arriving (a car driven there).</summary>
    public SceneObject ReachWith(string objective, Vec3 point, float radius, string otherTag)
    {
        var goal = Reach(objective, point, radius);
        var carGate = goal.AddComponent(new EventTriggerer { TagToCompare = otherTag });
        var step = goal.Transform.Parent!.SceneObject.GetComponent<EventTriggerer>()!;
        carGate.TriggerEvent.AddListener(Advance(step));
        return goal;
    }

    /// <summary>Pick up every one of the marked items; the quest line keeps the tally.</summary>
    public MissionBuilder Collect(string label, IReadOnlyList<Vec3> points)
    {
        var step = Step("Collect");
        var counter = step.SceneObject.AddComponent(new MissionCounter { required = points.Count, label = label });
        counter.onReached.AddListener(Advance(step));
        for (int i = 0; i < points.Count; i++)
        {
            var item = Goal(step.Transform, "Pickup_" + i, points[i], new SphereCollider { Radius = 1.6f, IsTrigger = true }, PickupColor, 1.2f);
            var picked = item.AddComponent(new EventTriggerer());
            var obj = item;
            picked.TriggerEvent.AddListener(() =>
            {
                obj.SetActive(false);
                counter.Add();
            });
        }
        return this;
    }

    /// <summary>Beat every one of the people given; the quest line keeps the tally.</summary>
    public MissionBuilder Defeat(string label, IReadOnlyList<SceneObject> foes)
    {
        var step = Step("Defeat");
        var counter = step.SceneObject.AddComponent(new MissionCounter { required = foes.Count, label = label });
        counter.onReached.AddListener(Advance(step));
        var tally = step.SceneObject.AddComponent(new FoeTally { counter = counter });
        foreach (var foe in foes)
        {
            tally.foes.Add(foe.GetComponent<HealthManager>() ?? throw new InvalidOperationException(foe.Name + " has no health to beat."));
            var marker = new SceneObject("Marker", foe.Transform);
            marker.Transform.LocalPosition = new Vec3(0f, 2.4f, 0f);
            marker.AddComponent(new MinimapItem { Color = new Color(1f, 0.3f, 0.25f), MarkerSize = 9f });
            marker.AddComponent<MinimapHighlight>();
            marker.SetActive(false);
            tally.markers.Add(marker);
        }
        return this;
    }

    /// <summary>A gang member holding a spot: a city pedestrian born to fight back, who stays put and whose beating is no crime.</summary>
    public SceneObject GangMember(Vec3 position, float yaw)
    {
        var member = CombatWiring.CityPerson(CharacterTemplates.Pedestrian());
        member.Name = "GangMember";
        member.Transform.SetParent(_root);
        member.Transform.SetPositionAndRotation(position, MathEx.Euler(0f, yaw, 0f));
        member.GetComponent<AIBehaviour>()!.aggressionProbability = 10;
        var health = member.GetComponent<HealthManager>()!;
        health.MaxHealth = GangHealth;
        health.currentHealth = GangHealth;
        member.GetComponent<AICharacterControl>()!.doNotMove = true;
        member.GetComponent<CrimeReporter>()!.Enabled = false;
        // Not the pool's: nothing may send it back there when the hero looks away.
        member.GetComponent<PooledObjectRecycler>()!.Enabled = false;
        return member;
    }

    /// <summary>A parked car with the tracker's beacon over it.</summary>
    public SceneObject Car(Vec3 position)
    {
        var car = World.Instantiate(GameTemplates.CivilianCar, position, Quaternion.Identity, _root);
        car.Name = "MarkedCar";
        var beacon = new SceneObject("Tracker", car.Transform) { Layer = Layers.IgnoreRaycast };
        beacon.Transform.LocalPosition = new Vec3(0f, 2.2f, 0f);
        var glow = new Material("Tracker") { Color = PickupColor, Emission = PickupColor };
        beacon.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.35f, Material = glow, CastShadows = false });
        return car;
    }

    /// <summary>Starts the mission clock when the next waiting step begins; running out shows the fail panel.</summary>
    public MissionBuilder Timed(float seconds)
    {
        var clock = new SceneObject("MissionClock", _root);
        var timer = clock.AddComponent(new MissionTimer { seconds = seconds, display = _hud.Timer });
        timer.onTimeUp.AddListener(() => UIController.Instance?.LevelFail());
        clock.SetActive(false);
        return Then(() => clock.SetActive(true));
    }

    /// <summary>Stops the mission clock (at the goal it raced for).</summary>
    public MissionBuilder StopClock() => Then(() =>
    {
        var clock = _root.Find("MissionClock");
        if (clock != null) clock.SceneObject.SetActive(false);
    });

    /// <summary>Puts the police on the hero at <paramref name="stars"/> when the next waiting step begins.</summary>
    public MissionBuilder Wanted(int stars) => Then(() => WantedSystem.Instance?.RaiseTo(stars));

    /// <summary>Calls the police off when the next waiting step begins.</summary>
    public MissionBuilder CallOffPolice() => Then(() =>
    {
        var wanted = WantedSystem.Instance;
        if (wanted.Exists() && wanted.currentWantedLevel > 0) wanted.ForgiveHim(wanted.currentWantedLevel);
    });

    /// <summary>Ends the mission: the complete panel after whatever is pending.</summary>
    public void Complete()
    {
        Then(Tools.LevelComplete);
        Step("End");
    }

    /// <summary>A person of the story standing at a point (hidden until <paramref name="visible"/>).</summary>
    public SceneObject Person(string name, CharacterLook look, Vec3 position, float yaw, bool visible = true)
    {
        var person = Shapes.Place(name, _root, position, yaw, GameLayers.Character);
        var animator = person.AddComponent(new Animator { Controller = HumanoidController.BuildBystander() });
        CharacterBody.Build(animator, look);
        person.SetActive(visible);
        return person;
    }

    private EventTriggerer Step(string name)
    {
        var obj = new SceneObject($"Step{_steps.Count}_{name}", _root);
        var step = obj.AddComponent(new EventTriggerer());
        foreach (var action in _pending) step.EnableEvent.AddListener(action);
        _pending.Clear();
        obj.SetActive(_steps.Count == 0);
        _steps.Add(obj);
        return step;
    }

    private SceneObject ReachVolume(string objective, Vec3 point, Collider volume, float beaconRadius)
    {
        Quest(objective);
        var step = Step("Reach");
        var goal = Goal(step.Transform, "Goal", point, volume, BeaconColor, MathF.Min(1.2f, beaconRadius * 0.3f));
        var gate = goal.AddComponent(new EventTriggerer());
        gate.TriggerEvent.AddListener(Advance(step));
        return goal;
    }

    /// <summary>A trigger volume with a light column and a minimap marker, guided to while it is active.</summary>
    private static SceneObject Goal(Transform parent, string name, Vec3 point, Collider volume, Color color, float beamRadius)
    {
        var goal = new SceneObject(name, parent) { Layer = Layers.IgnoreRaycast };
        goal.Transform.Position = point;
        goal.AddComponent(volume);
        goal.AddComponent(new MinimapItem { Color = color, MarkerSize = 12f });
        goal.AddComponent<MinimapHighlight>();
        var beacon = new SceneObject("Beacon", goal.Transform) { Layer = Layers.IgnoreRaycast };
        var glow = new Material("GoalBeacon") { Color = color, Emission = color };
        beacon.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = beamRadius, Height = 40f, Offset = new Vec3(0f, 20f, 0f), Material = glow, CastShadows = false });
        goal.AddComponent(new GoalMarker { beacon = beacon });
        return goal;
    }

    private Action Advance(EventTriggerer step) => () =>
    {
        int index = _steps.IndexOf(step.SceneObject);
        if (index < 0 || !step.SceneObject.ActiveSelf) return;
        step.SceneObject.SetActive(false);
        if (index + 1 < _steps.Count) _steps[index + 1].SetActive(true);
    };
}
