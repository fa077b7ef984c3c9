using Silkline.Engine;

namespace Silkline.Engine.Tests;

/// <summary>A fresh world with a screen of a given size, stepped at a fixed 1/60 s.</summary>
internal sealed class HeadlessScreen : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessScreen(int width = 1280, int height = 720, int seed = 7) =>
        Engine = new GameEngine(new EngineOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height, DataPath = Path.GetTempPath() });

    public GameEngine Engine { get; }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>A camera at a position looking along a direction, tagged as the main camera unless told otherwise.</summary>
    public Camera AddCamera(Vec3 position, Vec3 forward, string tag = Tags.MainCamera)
    {
        var obj = new SceneObject("Camera") { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathEx.LookRotation(forward);
        return obj.AddComponent<Camera>();
    }

    public ShapeRenderer AddBox(string name, Vec3 position, Vec3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<ShapeRenderer>();
        box.Size = size;
        return box;
    }

    public void Dispose() => Engine.Dispose();
}
