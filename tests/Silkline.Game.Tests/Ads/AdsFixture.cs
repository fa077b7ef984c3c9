using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.Templates;
using Silkline.Game.Core;
using Silkline.Kits.Ads;

namespace Silkline.Game.Tests.Ads;

/// <summary>A booted world with the game's "AdsController" template on the simulated networks, an empty "Menu" scene and a log capture.</summary>
/// <remarks>Settings go to "ads-settings.json" in a fresh data folder before boot, as a player would write them.</remarks>
public sealed class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsFixture(string? settingsJson = null, bool boot = true)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "silkline-ads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        if (settingsJson != null) File.WriteAllText(Path.Combine(DataPath, AdsSettings.FileName), settingsJson);
        SaveData.Instance = null;
        EngineLog.Reset();
        Device.Reset();
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Engine = new GameEngine(new EngineOptions { DataPath = DataPath, Seed = 1 });
        Engine.Resources.Register(AdsTemplate.AdsController);
        foreach (var name in new[] { "Menu", "Level" }) Engine.Scenes.Registry.Register(name, _ => new SceneObject("Floor"));
        Log = EngineLog.Capture();
        if (!boot) return;
        BootGame.InitGame();
        Engine.Scenes.LoadNow("Menu");
    }

    public string DataPath { get; }
    public GameEngine Engine { get; }
    public LogCapture Log { get; }

    public AdsController Ads => AdsController.Instance ?? throw new InvalidOperationException("no ad controller");
    public GAMAdController Google => Ads.gamAds!;
    public ApplovinAd Mediation => Ads.applovinAd!;
    public SimulatedDisplayAdNetwork DisplayNetwork => Engine.GetSystem<SimulatedDisplayAdNetwork>();
    public SimulatedMediationNetwork MediationNetwork => Engine.GetSystem<SimulatedMediationNetwork>();
    public AdScreen Screen => AdScreen.Current();

    public double Now => Engine.Time.UnscaledTime;

    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Runs frames until the condition holds; fails the test after the limit.</summary>
    public void RunUntil(Func<bool> condition, double limitSeconds = 60)
    {
        double end = Now + limitSeconds;
        while (!condition())
        {
            if (Now > end) throw new Xunit.Sdk.XunitException($"not reached within {limitSeconds} s");
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>Runs past start-up: both networks initialised and the first ads loaded.</summary>
    public void RunPastStartUp() => Run(8);

    public static bool Shown(SceneObject? obj) => obj.Exists() && obj.ActiveInHierarchy;

    public void Dispose()
    {
        Log.Dispose();
        Engine.DestroyAllObjects();
        Engine.Dispose();
        SaveData.Instance = null;
        EngineLog.Reset();
        Device.Reset();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}
