using Silkline.Game.Content.Wiring;
using Silkline.Game.Player;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.Memory;

/// <summary>
/// The shipped city with its crowd and traffic held back, so only what always runs is left: the hero standing, his
/// camera and HUD, the minimap, the guide, the ads, the police watch, visibility.
/// </summary>
public sealed class SteadyCityFrameTests() : GamePlayWorld(seed: 1, PopulationDesign.Default with { Pedestrians = 4, MaxPedestrians = 0, CivilianCars = 2, MaxCars = 0 })
{
    /// <summary>
    /// Once the start-up is over (ads set up, the first network question, the first frames of every component, the
    /// story's phone ringing at 12 s), a frame allocates nothing.
    /// </summary>
    [Fact]
    public void Once_started_a_city_frame_without_the_crowd_allocates_nothing()
    {
        for (int i = 0; i < 60 * 20; i++) Engine.RunFrame(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60 * 20; i++) Engine.RunFrame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A message typed letter by letter into the HUD's dialogue window is set once and shown growing.</summary>
    [Fact]
    public void Typing_a_dialogue_allocates_nothing_per_letter()
    {
        for (int i = 0; i < 60 * 20; i++) Engine.RunFrame(1f / 60f);
        var window = UIController.Instance!.dialogWindow!;
        var typing = window.typingText!;
        typing.TimePause = 0.05f;
        typing.delayInTypeText = 0f;
        window.GetDialogue("Meet me at the docks before the ferry leaves", null);
        for (int i = 0; i < 3; i++) Engine.RunFrame(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Engine.RunFrame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(typing.DlgBar_Text!.VisibleCharacters, 18, 22);
        Assert.Equal(0, allocated);
    }
}
