/*
 * Checks how GameHost starts and ends a session, using the data folder of the SessionFolder base
 * class. The first test runs two sessions in turn on that folder, so the second has to load what
 * the first wrote when it was disposed. The other checks that a bad scene name leaves neither a
 * folder nor a running engine behind.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;

namespace Silkline.Game.Tests;

public sealed class GameHostTests : SessionFolder
{
    [Fact]
    public void A_session_boots_before_its_first_scene_logs_to_the_data_folder_and_saves_when_it_ends()
    {
        using (var host = GameHost.Start(new EngineOptions { DataPath = DataFolder }, "Menu", logToConsole: false))
        {
            Assert.Equal("Menu", SceneLoader.ActiveSceneName);
            Assert.NotNull(SaveData.Instance);
            Assert.True(AdsController.Instance.Exists());
            host.RunFrame(1f / 60f);
            // Changed in memory only; leaving the using block is what ends the session and writes
            // it to the file.
            SaveData.Instance!.coins = 123;
        }

        Assert.Null(SaveData.Instance);
        Assert.Contains("\"coins\": 123", File.ReadAllText(Path.Combine(DataFolder, GPDataBase.SaveFileName)));
        Assert.Contains("Game save file successfully created at: ", File.ReadAllText(Path.Combine(DataFolder, GameHost.LogFileName)));

        using (GameHost.Start(new EngineOptions { DataPath = DataFolder }, "Menu", logToConsole: false))
        {
            Assert.Equal(123, SaveData.Instance!.coins);
            Assert.Single(World.FindObjectsOfType<AdsController>());
        }
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_before_anything_is_written()
    {
        var error = Assert.Throws<UnknownSceneException>(() => GameHost.Start(new EngineOptions { DataPath = DataFolder }, "Nowhere", logToConsole: false));
        Assert.Contains("Nowhere", error.Message);
        // A missing folder shows that the name is checked before any file output is set up.
        Assert.False(Directory.Exists(DataFolder));
        Assert.Null(GameEngine.Current);
    }
}
