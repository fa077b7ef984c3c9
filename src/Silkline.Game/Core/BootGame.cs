using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Start-up work that runs once per process before the first scene.</summary>
public static class BootGame
{
    /// <summary>Creates and restores the saved progress (unless a record already exists), then creates the ad controller.</summary>
    public static void InitGame()
    {
        if (SaveData.Instance == null)
        {
            SaveData.Instance = new SaveData();
            GPDataBase.LoadProgress();
        }

        var template = World.Resources.Load(Ads.AdsController.TemplateName);
        if (template == null)
        {
            EngineLog.Error($"The \"{Ads.AdsController.TemplateName}\" template is missing; the game runs on without it.");
            return;
        }
        World.Instantiate(template);
    }
}
