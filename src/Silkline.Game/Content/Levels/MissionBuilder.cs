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
using Silkline.Game.Progression;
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
    private static readonly Material ParcelMaterial = new("Parcel") { Color = new Color(0.72f, 0.52f, 0.3f), Emission = new Color(0.25f, 0.16f, 0.05f) };

    private readonly StoryLevel _level;
    private readonly Transform _root;
    private readonly LevelHudWiring.LevelHud _hud;
    private readonly List<SceneObject> _steps = new();
    private readonly List<Action> _pending = new();

    /// <summary>What was made at level start on each spot (the marked car).</summary>
    private readonly Dictionary<SceneObject, SceneObject> _spawned = new();

    private readonly PlayAnimation? _heroPose;

    public MissionBuilder(StoryLevel level, LevelHudWiring.LevelHud hud, CommonFunctions tools, PlayAnimation? heroPose)
    {
        _level = level;
        _root = level.Transform;
        _hud = hud;
        _heroPose = heroPose;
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

    /// <summary>The hero takes <paramref name="person"/> on his back: the one standing goes and the one he carries (switched by <paramref name="carried"/>) shows.</summary>
    public MissionBuilder PickUp(SceneObject person, Action<bool> carried) =>
        Then(() => person.SetActive(false)).Then(() => carried(true));

    /// <summary>The hero sets <paramref name="person"/> down: the one he carries goes and the person stands again where <paramref name="at"/> says then.</summary>
    public MissionBuilder SetDown(SceneObject person, Action<bool> carried, Func<Vec3> at) =>
        Then(() => carried(false)).Then(() =>
        {
            person.Transform.Position = at();
            person.SetActive(true);
        });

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

    /// <summary>
    /// Bring <paramref name="arriving"/> (a car, or the spot it was made on) into a marked goal; with
    /// <paramref name="heroWillDo"/> the hero arriving on foot counts as well.
    /// </summary>
    public MissionBuilder Deliver(string objective, SceneObject arriving, Vec3 point, float radius, bool heroWillDo)
    {
        Quest(objective);
        var step = Step("Deliver");
        var goal = Goal(step.Transform, "Goal", point, new SphereCollider { Radius = radius, IsTrigger = true }, BeaconColor, 1.2f);
        var gate = goal.AddComponent(new ArrivalGate { expected = arriving });
        gate.onArrived.AddListener(Advance(step));
        step.EnableEvent.AddListener(() => gate.expected = _spawned.GetValueOrDefault(arriving, arriving));
        if (heroWillDo) goal.AddComponent(new EventTriggerer()).TriggerEvent.AddListener(Advance(step));
        return this;
    }

    /// <summary>Pick up every one of the marked items; the quest line keeps the tally.</summary>
    public MissionBuilder Collect(string label, IReadOnlyList<Vec3> points)
    {
        var step = Step("Collect");
        var counter = step.SceneObject.AddComponent(new MissionCounter { required = points.Count, label = label });
        counter.onReached.AddListener(Advance(step));
        for (int i = 0; i < points.Count; i++)
        {
            var item = Goal(step.Transform, "Pickup_" + i, points[i], new SphereCollider { Radius = 1.6f, IsTrigger = true }, PickupColor, 0.25f);
            item.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.6f, 0.45f, 0.6f), Material = ParcelMaterial });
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

    /// <summary>Beat everyone who stands on the given spots; the quest line keeps the tally.</summary>
    public MissionBuilder Defeat(string label, IReadOnlyList<SceneObject> spots)
    {
        var step = Step("Defeat");
        var counter = step.SceneObject.AddComponent(new MissionCounter { required = spots.Count, label = label });
        counter.onReached.AddListener(Advance(step));
        var tally = step.SceneObject.AddComponent(new FoeTally { counter = counter });
        tally.spots.AddRange(spots);
        return this;
    }

    /// <summary>
    /// A spot a gang member holds: a city pedestrian born to fight back, who stays put and whose beating is no crime.
    /// He is made when the level starts, so the levels not played draw nothing from the city's random source.
    /// </summary>
    public SceneObject GangMember(Vec3 position, float yaw)
    {
        var spot = Shapes.Place("GangSpot", _root, position, yaw);
        var marker = new SceneObject("Marker", spot.Transform);
        marker.Transform.LocalPosition = new Vec3(0f, 2.4f, 0f);
        marker.AddComponent(new MinimapItem { Color = new Color(1f, 0.3f, 0.25f), MarkerSize = 9f });
        marker.AddComponent<MinimapHighlight>();
        marker.SetActive(false);
        Then(() => MakeGangMember(spot.Transform));
        return spot;
    }

    private static void MakeGangMember(Transform spot)
    {
        // Woken only once every value below is set, as a template's objects are.
        using var scope = spot.SceneObject.Engine.Construct();
        var member = CombatWiring.CityPerson(CharacterTemplates.Pedestrian());
        member.Name = "GangMember";
        member.Transform.SetParent(spot);
        member.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        member.GetComponent<AIBehaviour>()!.aggressionProbability = 10;
        var health = member.GetComponent<HealthManager>()!;
        health.MaxHealth = GangHealth;
        health.currentHealth = GangHealth;
        member.GetComponent<AICharacterControl>()!.doNotMove = true;
        member.GetComponent<CrimeReporter>()!.Enabled = false;
        // Not the pool's: nothing may send it back there when the hero looks away.
        member.GetComponent<PooledObjectRecycler>()!.Enabled = false;
    }

    /// <summary>A radio relay mast standing on a roof, its red light on top.</summary>
    public SceneObject Relay(Vec3 foot)
    {
        var mast = Shapes.Place("RelayMast", _root, foot);
        var steel = new Material("RelaySteel") { Color = new Color(0.62f, 0.64f, 0.68f) };
        var lamp = new Material("RelayLamp") { Color = new Color(1f, 0.2f, 0.15f), Emission = new Color(1f, 0.15f, 0.1f) };
        mast.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(1.6f, 0.4f, 1.6f), Offset = new Vec3(0f, 0.2f, 0f), Material = steel });
        mast.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 0.12f, Height = 9f, Offset = new Vec3(0f, 4.9f, 0f), Material = steel });
        mast.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.3f, Offset = new Vec3(0f, 9.5f, 0f), Material = lamp, CastShadows = false });
        return mast;
    }

    /// <summary>
    /// The spot of a parked car with the tracker's beacon over it, facing <paramref name="yaw"/>: one of the city's
    /// drivable cars, though not the pool's. It is made when the level starts (so the levels not played draw nothing
    /// from the city's random source) and joins the hero's list of cars in reach.
    /// </summary>
    public SceneObject Car(Vec3 position, float yaw)
    {
        var spot = Shapes.Place("MarkedCarSpot", _root, position, yaw);
        Then(() =>
        {
            // A car drives as a root of the scene, as the pool hands its cars out.
            var car = World.Instantiate(VehicleWiring.PooledCar, spot.Transform.Position, spot.Transform.Rotation);
            _spawned[spot] = car;
            car.Name = "MarkedCar";
            // Not the pool's: nothing may send it back there when the hero looks away.
            car.GetComponent<PooledObjectRecycler>()!.Enabled = false;
            var beacon = new SceneObject("Tracker", car.Transform) { Layer = Layers.IgnoreRaycast };
            beacon.Transform.LocalPosition = new Vec3(0f, 2.2f, 0f);
            var glow = new Material("Tracker") { Color = PickupColor, Emission = PickupColor };
            beacon.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.35f, Material = glow, CastShadows = false });
            Tools.AddTargetVechiclesInList(car);
        });
        return spot;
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

    /// <summary>Ends the mission: the hero's win pose and the complete panel after whatever is pending.</summary>
    public void Complete()
    {
        if (_heroPose != null) Then(_heroPose.PlayWinAnim);
        Then(_level.SelectThisLevel);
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
