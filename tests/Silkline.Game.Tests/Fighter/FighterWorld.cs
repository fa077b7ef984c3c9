/*
 * Starts an engine on the arena scene and clears up after it. The constructor's order matters: the
 * level goes into SaveData before the load that reads it, content is registered before the scene
 * is asked for by name, and one frame runs before a test looks at anything. Dispose undoes the
 * shared state a test may have changed.
 */
using Nightward;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Core;
using Silkline.Game.Fighter;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Tests.Fighter;

/// <summary>The shipped fighting scene loaded at a chosen arena, run at a fixed 60 frames a second.</summary>
internal sealed class FighterWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public FighterWorld(int level = 0, int seed = 3)
    {
        SaveData.Instance = new SaveData { lastSelectedLevel = level };
        Engine = new GameEngine(new EngineOptions { Seed = seed, DataPath = Path.Combine(Path.GetTempPath(), "silkline-fighter-tests") });
        GameContent.Register(Engine);
        Engine.Scenes.LoadNow(FighterArenaScene.Name);
        Engine.RunFrame(Frame);
    }

    public GameEngine Engine { get; }
    public InputState Input => Engine.Input;

    /// <summary>
    /// Looked up on each read, so after a scene change it gives the new scene's hero. The `!` only
    /// quiets the compiler and checks nothing.
    /// </summary>
    public BrawlerPlayer Hero => World.FindObjectOfType<BrawlerPlayer>()!;
    public FighterLevelController Levels => World.FindObjectOfType<FighterLevelController>()!;
    public EnemyHandler Roster => Levels.ActiveLevel!.GetComponentInChildren<EnemyHandler>()!;
    public BrawlerWaves Waves => Levels.ActiveLevel!.GetComponentInChildren<BrawlerWaves>()!;
    public UiControllerFighter Hud => World.FindObjectOfType<UiControllerFighter>()!;

    /// <summary>Runs for <paramref name="seconds"/>, calling <paramref name="everyFrame"/> before each frame.</summary>
    public void Run(float seconds, Action<int>? everyFrame = null)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame: 3.9 seconds
        // give 234.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            everyFrame?.Invoke(i);
            Engine.RunFrame(Frame);
        }
    }

    public void Dispose()
    {
        Engine.Time.TimeScale = 1f;
        AudioListener.Pause = false;
        Engine.Dispose();
        SaveData.Instance = null;
    }
}
