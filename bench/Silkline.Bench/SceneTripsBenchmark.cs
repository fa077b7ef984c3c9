using System.Globalization;
using Silkline.Desktop.Headless;
using Silkline.Engine;
using Silkline.Game;
using Silkline.Game.Content;

namespace Silkline.Bench;

/// <summary>
/// Round trips from the menu into a play scene and home again, the heap measured after a full collection at the end
/// of each stay: a scene that is not let go shows as the menu (or the scene) growing from trip to trip.
/// </summary>
public sealed class SceneTripsBenchmark : IBenchmark
{
    private const float FrameDelta = 1f / 60f;
    private const int Trips = 20;
    private const float PlaySeconds = 8f;
    private const float MenuSeconds = 2f;

    public string Name => "scene-trips";

    public void Run(TextWriter output)
    {
        EngineLog.Enabled = false;
        var data = Path.Combine(Path.GetTempPath(), "silkline-bench-trips", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.Start(new EngineOptions { Seed = 1, DataPath = data }, GameContent.MenuScene, logToConsole: false);
            Stay(host, MenuSeconds);
            Write(output, "trips.menuBeforeMB", MemoryWatch.HeapAfterFullCollection());
            Measure(output, host, GamePlayScene.Name, "city");
            Measure(output, host, FighterArenaScene.Name, "arena");
        }
        finally
        {
            EngineLog.Enabled = true;
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Measure(TextWriter output, GameHost host, string scene, string key)
    {
        double firstScene = 0, lastScene = 0, firstMenu = 0, lastMenu = 0;
        for (int trip = 1; trip <= Trips; trip++)
        {
            host.Engine.Scenes.LoadNow(scene);
            Fight(host, PlaySeconds);
            lastScene = MemoryWatch.HeapAfterFullCollection();
            host.Engine.Scenes.LoadNow(GameContent.MenuScene);
            Stay(host, MenuSeconds);
            lastMenu = MemoryWatch.HeapAfterFullCollection();
            if (trip > 1) continue;
            firstScene = lastScene;
            firstMenu = lastMenu;
        }
        output.WriteLine($"trips.{key}.count={Trips}");
        Write(output, $"trips.{key}.sceneFirstMB", firstScene);
        Write(output, $"trips.{key}.sceneLastMB", lastScene);
        Write(output, $"trips.{key}.sceneGrowthPercent", 100 * (lastScene / firstScene - 1));
        Write(output, $"trips.{key}.menuFirstMB", firstMenu);
        Write(output, $"trips.{key}.menuLastMB", lastMenu);
        Write(output, $"trips.{key}.menuGrowthPercent", 100 * (lastMenu / firstMenu - 1));
    }

    /// <summary>Closes in on whoever is near (Y) and keeps punching (F), as the play scripts do.</summary>
    private static void Fight(GameHost host, float seconds)
    {
        var input = host.Engine.Input;
        input.SetKey(KeyCode.Y, true);
        for (int i = 0; i < (int)(seconds / FrameDelta); i++)
        {
            if (i % 15 == 0) input.TapKey(KeyCode.F);
            host.RunFrame(FrameDelta);
        }
        input.SetKey(KeyCode.Y, false);
    }

    private static void Stay(GameHost host, float seconds)
    {
        for (int i = 0; i < (int)(seconds / FrameDelta); i++) host.RunFrame(FrameDelta);
    }

    private static void Write(TextWriter output, string key, double megabytes) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={megabytes:0.00}"));
}
