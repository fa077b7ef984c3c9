namespace Silkline.Engine;

/// <summary>Holds the world's active navigation mesh and moves every enabled <see cref="NavAgent"/> once a frame.</summary>
/// <remarks>
/// Agents step after Update, routines and delayed calls, and before animators and LateUpdate, so a destination set in
/// Update is planned and walked the same frame. The mesh is dropped when a scene unloads; the next scene registers its own.
/// </remarks>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavAgent> _agents = new(128);
    private NavMeshData? _mesh;
    private bool _watchingScenes;

    /// <summary>Before the animation system, so animators see this frame's agent velocities.</summary>
    public override int Order => -100;

    /// <summary>The mesh agents walk on and static queries use; null when the scene has none.</summary>
    public NavMeshData? ActiveMesh
    {
        get => _mesh;
        set
        {
            WatchScenes();
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            MeshVersion++;
        }
    }

    /// <summary>Bumped whenever the active mesh changes, so agents know to find their place again.</summary>
    internal int MeshVersion { get; private set; }

    /// <summary>Number of enabled agents.</summary>
    public int AgentCount => _agents.Count;

    internal void Register(NavAgent agent)
    {
        WatchScenes();
        if (agent.SystemSlot >= 0) return;
        agent.SystemSlot = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.SystemSlot;
        if (slot < 0) return;
        int last = _agents.Count - 1;
        _agents[slot] = _agents[last];
        _agents[slot].SystemSlot = slot;
        _agents.RemoveAt(last);
        agent.SystemSlot = -1;
    }

    protected internal override void OnAnimate(float deltaTime)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            try
            {
                agent.Step(deltaTime, _mesh, MeshVersion);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, agent);
            }
        }
    }

    private void WatchScenes()
    {
        if (_watchingScenes) return;
        _watchingScenes = true;
        Engine.Scenes.Unloading += _ => ActiveMesh = null;
    }
}
