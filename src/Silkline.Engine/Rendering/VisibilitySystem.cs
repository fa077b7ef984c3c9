namespace Silkline.Engine;

/// <summary>Keeps the live cameras and renderers and, once a frame, marks each renderer visible when any camera's frustum holds its bounds.</summary>
/// <remarks>
/// The same test runs headless and in a window, so anything that waits for "not on screen" behaves alike in tests and
/// in play. Renderers that stand still are found through a grid (<see cref="RendererIndex"/>), with the same answers
/// as testing each one.
/// </remarks>
public sealed class VisibilitySystem : EngineSystem
{
    private const int InitialRendererCapacity = 1024;

    private readonly List<Camera> _cameras = new(4);
    private readonly List<Renderer> _renderers = new(InitialRendererCapacity);
    private RendererIndex _index = new();
    private AnimationSystem? _animation;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers on active objects (order is not meaningful).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Renderers whose bounds have settled into the grid; the others are tested body by body each pass.</summary>
    internal int SettledCount => _index.GridCount;

    /// <summary>Recomputes every renderer's visibility now; the frame loop calls this after the camera is placed.</summary>
    /// <remarks>Rigs the animation pass left unposed out of sight and that a camera sees now are posed first, so their renderers are judged where they stand.</remarks>
    public void Refresh()
    {
        _animation ??= Engine.FindSystem<AnimationSystem>();
        _animation?.CatchUpSeenRigs();
        _index.Refresh(_cameras);
    }

    protected internal override void OnVisibility() => Refresh();

    /// <summary>
    /// Readies room for <paramref name="bodies"/> moving bodies with <paramref name="renderers"/> renderers between them
    /// beyond those on show now (a pool's copies, built while the scene loads), so bringing them into play later files
    /// their renderers without building anything.
    /// </summary>
    public void ReserveMovingBodies(int bodies, int renderers)
    {
        _renderers.EnsureCapacity(_renderers.Count + renderers);
        _index.Reserve(bodies, renderers);
    }

    /// <summary>With no renderer left, the index starts afresh: the grid a city filled would otherwise stay with the next scene.</summary>
    protected internal override void OnSceneUnloaded()
    {
        if (_renderers.Count > 0) return;
        _index = new RendererIndex();
        _renderers.Capacity = InitialRendererCapacity;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
        _index.Add(renderer);
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0) return;
        // Swap the last one into the gap so removal stays constant time with thousands of renderers.
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved.RegistryIndex = index;
        _renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
        _index.Remove(renderer);
        renderer.IsVisible = false;
    }
}
