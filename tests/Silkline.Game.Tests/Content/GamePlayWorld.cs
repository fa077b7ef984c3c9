using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Content;

/// <summary>A fresh world with the game's content and the city scene loaded, for tests that look at what the scene holds.</summary>
public abstract class GamePlayWorld : IDisposable
{
    /// <param name="population">The crowd and traffic the city is built with; the shipped ones when null.</param>
    protected GamePlayWorld(int seed, PopulationDesign? population = null)
    {
        // Progress as a first start has it, and no guide of an earlier world, so what an earlier test left cannot leak in.
        SaveData.Instance = new SaveData();
        Silkline.Game.Navigation.NavmeshPathDraw.Instance = null;
        // A data folder of its own: settings and stores another run leaves in a shared folder cannot reach this one.
        DataPath = Path.Combine(Path.GetTempPath(), "silkline-city-tests", Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(new EngineOptions { Seed = seed, DataPath = DataPath });
        GameContent.Register(Engine);
        CombatWiring.Population = population ?? PopulationDesign.Default;
        try
        {
            Engine.Scenes.LoadNow(GamePlayScene.Name);
        }
        finally
        {
            CombatWiring.Population = PopulationDesign.Default;
        }
    }

    protected GameEngine Engine { get; }

    protected string DataPath { get; }

    public void Dispose()
    {
        Engine.Dispose();
        SaveData.Instance = null;
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}
