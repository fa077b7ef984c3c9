using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>The process-wide event hub: the player's death and the end of a fighting level reach the HUDs through it.</summary>
/// <remarks>HUDs add their callback when they start and remove it when disabled and when destroyed.</remarks>
public sealed class GameManager
{
    private static GameManager? _instance;

    /// <summary>Raised when a fighting level's last enemy is defeated.</summary>
    public Action? onLevelComplete;

    /// <summary>Raised when the player dies.</summary>
    public Action? onPlayerDied;

    private GameManager()
    {
    }

    /// <summary>The one game manager, created on the first read.</summary>
    public static GameManager Instance => _instance ??= new GameManager();

    /// <summary>Calls every <see cref="onPlayerDied"/> subscriber; one that throws is logged and the rest still run.</summary>
    public void RaisePlayerDied() => Raise(onPlayerDied);

    /// <summary>Calls every <see cref="onLevelComplete"/> subscriber; one that throws is logged and the rest still run.</summary>
    public void RaiseLevelComplete() => Raise(onLevelComplete);

    /// <summary>Forgets the manager and its subscribers when a play session ends.</summary>
    internal static void EndSession() => _instance = null;

    private static void Raise(Action? callbacks)
    {
        if (callbacks == null) return;
        foreach (var callback in callbacks.GetInvocationList())
        {
            try { ((Action)callback)(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
