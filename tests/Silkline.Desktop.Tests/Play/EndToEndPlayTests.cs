namespace Silkline.Desktop.Tests.Play;

/// <summary>The whole first session, from the consent screen through the menu and the first level back to the menu.</summary>
public sealed class EndToEndPlayTests
{
    [Fact]
    public void From_consent_the_first_level_is_played_and_completed_and_Home_leads_back_to_the_menu_with_the_coins_paid()
    {
        using var run = new PlayRun();
        var report = run.Play(62, "e2e.txt", scene: "Consent");

        Assert.Equal("Menu", (string)report["scene"]!);
        // Every click found its control on screen: a missed one would have logged a warning.
        Assert.Equal(0, (int)report["log"]!["warnings"]! + (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);
        Assert.Equal(300, (int)report["save"]!["coins"]!);
        Assert.True((bool)report["save"]!["levelDatas"]![1]!["isUnlocked"]!, "completing the first level opens the second");
        Assert.True((int)report["ads"]!["analyticsEvents"]! >= 1, "the level's completion event was sent");
    }
}
