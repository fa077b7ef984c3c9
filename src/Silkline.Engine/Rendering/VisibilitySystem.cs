namespace Silkline.Engine;

/// <summary>Keeps the live cameras and renderers and, once a frame, marks each renderer visible when any camera's frustum holds its bounds.</summary>
/// <remarks>The same test runs headless and in a window, so anything that waits for "not on screen" behaves alike in tests and in play.</remarks>
public sealed class VisibilitySystem : EngineSystem
{
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Renderer> _renderers = new(1024);

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers on active objects (order is not meaningful).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Recomputes every renderer's visibility now; the frame loop calls this after the camera is placed.</summary>
    public void Refresh()
    {
        for (int r = 0; r < _renderers.Count; r++)
        {
            var renderer = _renderers[r];
            var bounds = renderer.Bounds;
            int layer = renderer.SceneObject.Layer;
            bool visible = false;
            for (int c = 0; c < _cameras.Count && !visible; c++)
            {
                var camera = _cameras[c];
                visible = camera.CullingMask.Contains(layer) && camera.CanSee(bounds);
            }
            renderer.IsVisible = visible;
        }
    }

    protected internal override void OnVisibility() => Refresh();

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
        renderer.IsVisible = false;
    }
}
