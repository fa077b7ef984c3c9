using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Core;

namespace Silkline.Game.Population;

/// <summary>
/// Follows the walking pedestrians of the pool and writes the "pedestrians" section of the run report: how many are
/// out, their states, the metres they walked since the start and how many now stand off the walk area.
/// </summary>
public sealed class PedestrianRunRecord : Component
{
    /// <summary>A pedestrian further than this from the walk area is off it.</summary>
    public const float OffWalkDistance = 1f;

    /// <summary>A step longer than this in one frame is a placement by the pool, not walking.</summary>
    private const float PlacementJump = 3f;

    private Pool? _pool;
    private Vec3[] _last = [];
    private bool[] _tracked = [];
    private bool[] _wentInsane = [];

    // Each slot's walker and the components read of it every frame, found again only when the slot holds another walker.
    private SceneObject?[] _walkerAt = [];
    private PooledObjectRecycler?[] _recyclers = [];
    private AIBehaviour?[] _behaviours = [];
    private int _walkMask;

    /// <summary>How many pedestrians a hit has driven insane since the start (each time one is out counts once).</summary>
    public int TurnedInsane { get; private set; }

    /// <summary>Metres walked by pedestrians on the sidewalks since the start (drivers in their seats do not count).</summary>
    public double MetersWalked { get; private set; }

    protected override void Start()
    {
        _pool = GetComponent<Pool>();
        _walkMask = NavMeshAreas.GetMask(CityAreas.PedesterianWalk);
        Engine.GetSystem<ReportSections>().Add("pedestrians", Write);
    }

    protected override void LateUpdate()
    {
        var walkers = Walkers();
        if (walkers == null) return;
        if (_last.Length != walkers.Count)
        {
            _last = new Vec3[walkers.Count];
            _tracked = new bool[walkers.Count];
            _wentInsane = new bool[walkers.Count];
            _walkerAt = new SceneObject?[walkers.Count];
            _recyclers = new PooledObjectRecycler?[walkers.Count];
            _behaviours = new AIBehaviour?[walkers.Count];
        }
        for (int i = 0; i < walkers.Count; i++)
        {
            var walker = walkers[i];
            if (!ReferenceEquals(_walkerAt[i], walker))
            {
                _walkerAt[i] = walker;
                _recyclers[i] = walker.Exists() ? walker.GetComponent<PooledObjectRecycler>() : null;
                _behaviours[i] = walker.Exists() ? walker.GetComponent<AIBehaviour>() : null;
            }
            if (!IsWalking(walker, _recyclers[i]))
            {
                _tracked[i] = false;
                _wentInsane[i] = false;
                continue;
            }
            if (!_wentInsane[i] && _behaviours[i]?.agentCurrentState == AgentState.Insane)
            {
                _wentInsane[i] = true;
                TurnedInsane++;
            }
            var at = walker.Transform.Position;
            if (_tracked[i])
            {
                float step = MathF.Sqrt((at.X - _last[i].X) * (at.X - _last[i].X) + (at.Z - _last[i].Z) * (at.Z - _last[i].Z));
                if (step < PlacementJump) MetersWalked += step;
            }
            _last[i] = at;
            _tracked[i] = true;
        }
    }

    /// <summary>The pedestrians out on foot now standing more than <see cref="OffWalkDistance"/> from the walk area.</summary>
    public int CountOffWalkArea()
    {
        var walkers = Walkers();
        if (walkers == null) return 0;
        int off = 0;
        foreach (var walker in walkers)
        {
            if (IsWalking(walker) && !NavMesh.SamplePosition(walker.Transform.Position, out _, OffWalkDistance, _walkMask)) off++;
        }
        return off;
    }

    private List<SceneObject>? Walkers()
    {
        var pool = _pool;
        return pool.Exists() && pool.aiCharactersPool.Length > 0 ? pool.aiCharactersPool[0] : null;
    }

    // Out on foot: active, and not a driver (whose recycler the car keeps off).
    private static bool IsWalking(SceneObject walker) => IsWalking(walker, walker.Exists() ? walker.GetComponent<PooledObjectRecycler>() : null);

    private static bool IsWalking(SceneObject walker, PooledObjectRecycler? recycler) =>
        walker.Exists() && walker.ActiveInHierarchy && (recycler == null || recycler.Enabled);

    private void Write(Utf8JsonWriter writer)
    {
        var walkers = Walkers();
        if (IsDestroyed || walkers == null)
        {
            writer.WriteNullValue();
            return;
        }
        int active = 0, normal = 0, runTowards = 0, insane = 0;
        foreach (var walker in walkers)
        {
            if (!IsWalking(walker)) continue;
            active++;
            switch (walker.GetComponent<AIBehaviour>()?.agentCurrentState)
            {
                case AgentState.RunTowards: runTowards++; break;
                case AgentState.Insane: insane++; break;
                default: normal++; break;
            }
        }
        writer.WriteStartObject();
        writer.WriteNumber("active", active);
        writer.WriteStartObject("states");
        writer.WriteNumber(nameof(AgentState.Normal), normal);
        writer.WriteNumber(nameof(AgentState.RunTowards), runTowards);
        writer.WriteNumber(nameof(AgentState.Insane), insane);
        writer.WriteEndObject();
        writer.WriteNumber("turnedInsane", TurnedInsane);
        writer.WriteNumber("metersWalked", Math.Round(MetersWalked, 1));
        writer.WriteNumber("offWalkArea", CountOffWalkArea());
        writer.WriteEndObject();
    }
}
