/*
 * Builds an engine with one tagged main camera carrying a CameraBrain, so camera tests can add
 * virtual cameras and targets and step frames by hand. The constructor creates the engine before
 * the scene objects, and Dispose ends it, so tests hold the rig in a using. A test changes the
 * world, runs frames, then reads the brain's or a camera's transform.
 */
using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Kits.Tests.CameraRig;

/// <summary>A world with a brain on a real camera, and helpers to add virtual cameras and run frames.</summary>
internal sealed class RigFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public RigFixture(CameraBlendDefinition? blend = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath() });
        var real = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera = real.AddComponent<Camera>();
        Brain = real.AddComponent<CameraBrain>();
        if (blend is { } b) Brain.DefaultBlend = b;
    }

    public GameEngine Engine { get; }
    public CameraBrain Brain { get; }
    public Camera Camera { get; }

    public T Add<T>(string name, Vec3 position, int priority = 0, Action<T>? setUp = null) where T : VirtualCamera, new()
    {
        T camera;
        using (Engine.Construct())
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = position;
            camera = obj.AddComponent<T>();
            // Set before setUp runs, so a callback that assigns Priority wins over the argument.
            camera.Priority = priority;
            setUp?.Invoke(camera);
        }
        return camera;
    }

    public Transform Target(string name, Vec3 position, float yaw = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, MathEx.Euler(0f, yaw, 0f));
        return obj.Transform;
    }

    public void Run(float seconds)
    {
        // Rounds to whole frames: 0.1 s gives 6.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    public void Dispose() => Engine.Dispose();
}
