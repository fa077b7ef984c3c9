/*
 * Runs the city scene in a game host and checks that its HUD can be read. The constructor starts
 * the host at 1280 by 720 and runs ten frames, so that scripts and layout have had time to act
 * before a test looks at colours, labels or rectangles. Tests then change the live scene, and run
 * another frame where the HUD has to respond. Named goes through the static current engine, so it
 * needs the host to be running.
 */
using Silkline.Desktop.Window;
using Silkline.Engine;
using Silkline.Game;
using Silkline.Kits.TouchControls;

namespace Silkline.Desktop.Tests.Window;

/// <summary>The city HUD as it ships, laid out on a 1280×720 screen: readable controls, and an overlay that covers none of it.</summary>
public sealed class HudReadabilityTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("silkline-hud");
    private readonly GameHost _host;

    public HudReadabilityTests()
    {
        _host = GameHost.Start(new EngineOptions { DataPath = _data.FullName, ScreenWidth = 1280, ScreenHeight = 720 }, "GamePlay", logToConsole: false);
        for (int i = 0; i < 10; i++) _host.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        _host.Dispose();
        EngineLog.Reset();
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0, and the limits in the tests read as
    /// shares of full brightness.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static SceneObject Named(string name) => Find(GameEngine.Current!.Scenes.Active!.RootObjects.Select(r => r.Transform), name)
        ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Searches depth first: an object is tested before its children, and the first exact match
    /// wins. Null means no match, which Named turns into an exception.
    /// </summary>
    private static SceneObject? Find(IEnumerable<Transform> transforms, string name)
    {
        foreach (var t in transforms)
        {
            if (t.SceneObject.Name == name) return t.SceneObject;
            if (Find(t.Children, name) is { } found) return found;
        }
        return null;
    }

    [Fact]
    public void Every_control_is_a_dark_translucent_face_with_a_light_outlined_label()
    {
        // Every control set at once: on foot, in a car, in a fight.
        var hud = Silkline.Game.Player.UIController.Instance!;
        foreach (var set in new[] { hud.vehicleControls, hud.fightingCanvas, hud.carInteractionButton }) set!.SetActive(true);
        _host.RunFrame(1f / 60f);
        var buttons = World.FindObjectsOfType<TouchButton>();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b =>
        {
            var face = b.GetComponent<Image>()!.Color;
            Assert.True(Luminance(face) < 0.2f && face.A is > 0.3f and < 0.9f, $"{b.Name} face {face}");
            var label = b.GetComponentInChildren<Text>()!;
            Assert.True(Luminance(label.Color) > 0.8f && label.Outline.A > 0.5f && Luminance(label.Outline) < 0.1f, $"{b.Name} label {label.Color} / {label.Outline}");
        });
    }

    [Fact]
    public void The_smash_button_shows_the_charges_left()
    {
        var save = Silkline.Game.Core.SaveData.Instance!;
        // Single fails the test if no button, or more than one, carries K.
        var smash = World.FindObjectsOfType<TouchButton>().Single(b => b.Key == KeyCode.K);
        Assert.Equal("SMASH " + save.videoCount, smash.Label);
        save.videoCount = 0;
        _host.RunFrame(1f / 60f);
        Assert.Equal("SMASH AD", smash.Label);
    }

    [Fact]
    public void The_performance_overlay_starts_below_the_minimap_the_sprint_bar_and_the_pause_title()
    {
        float overlayTop = 720f * (1f - PerfOverlay.BelowHudShare);
        var pause = Named("PausePanel");
        pause.SetActive(true);
        foreach (var name in new[] { "Minimap", "SprintBarTrack", "SprintLabelPlate", "FistsIconPlate", "Title" })
        {
            // Title is looked up inside the pause panel, so an object of that name elsewhere
            // cannot be picked.
            var owner = name == "Title" ? pause.Transform.Find("Title")!.SceneObject : Named(name);
            var rect = owner.GetComponent<RectLayout>()!.ScreenRect;
            // Screen y grows upwards, so Y is the rectangle's lower edge and must not fall below
            // the overlay's top.
            Assert.True(rect.Y >= overlayTop, $"{name} reaches down to {rect.Y} px, under the overlay's top at {overlayTop}");
        }
    }
}
