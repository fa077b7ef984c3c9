using Silkline.Engine;
using static Silkline.Desktop.Tests.Play.ReportCheck;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped ad play-throughs in plays/, run headless and judged from the run report's "ads" section.</summary>
public sealed class AdsPlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private static readonly Dictionary<string, PlayCase> Plays = PlayCase.Table(
        // A first launch with no input accepts consent, asks for an app-open ad and reaches the menu.
        new PlayCase("consent.txt", 16, Scene: null)
        {
            Checks =
            [
                Is("scene", "Menu"), Is("ads.appOpenRequests", 1), Is("ads.appOpenShown", 1), Is("ads.overlayVisible", false),
                .. NoFaults, Is("Consent.int", 1).In(KeyValueStore.FileName),
            ],
        },
        // The first ad break at half fill shows an interstitial the player closes, and leaves nothing over the game.
        new PlayCase("ad-break.txt", 315)
        {
            DataFiles = new Dictionary<string, string> { ["ads-settings.json"] = "{ \"fillRate\": 0.5 }" },
            Checks =
            [
                Is("ads.interstitialsShown", 1), Is("ads.overlayVisible", false), Is("ads.fullScreenAdVisible", false), Is("ads.bannerVisible", true),
                Is("log.exceptions", 0), Is("log.warnings", 0),
            ],
        },
        // Smashing with no charges left plays a rewarded video whose reward refills the charges.
        new PlayCase("rewarded-smash.txt", 22)
        {
            Checks = [Is("ads.rewardedShown", 1), Is("ads.rewardsGranted", 1), Is("ads.overlayVisible", false), Is("save.videoCount", 5), .. NoFaults],
        }
    );

    public static TheoryData<string> Scripts => new(Plays.Keys);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_ad_play_ends_with_the_ads_it_should_have_shown_and_nothing_left_over_the_game(string script) => _run.Play(Plays[script]);
}
