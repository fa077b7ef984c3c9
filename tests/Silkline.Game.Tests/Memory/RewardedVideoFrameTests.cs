using Silkline.Game.Ads;
using Silkline.Game.Tests.Ads;

namespace Silkline.Game.Tests.Memory;

/// <summary>
/// The game's ad controller on the simulated networks, asked for rewarded videos as the hero's smash and the shops ask:
/// the networks take turns serving them (the Google one, then the mediation one, which reloads both).
/// </summary>
public sealed class RewardedVideoFrameTests
{
    [Fact]
    public void Once_each_network_has_served_a_rewarded_video_watching_more_of_them_allocates_nothing()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        int rewards = 0;
        Action reward = () => rewards++;
        Func<bool> showing = () => f.Screen.IsShowingFullScreen;
        Func<bool> closed = () => !f.Screen.IsShowingFullScreen;
        void Watch()
        {
            AdRequests.OfferRewarded(reward);
            f.RunUntil(showing, 5);
            f.RunUntil(closed, 20);
            // Both networks load their next video and the banner comes back.
            f.Run(4);
        }

        Watch();
        Watch();
        // The capture keeps every line; the game's own sinks write them without keeping them.
        f.Log.Dispose();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++) Watch();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(6, rewards);
        Assert.Equal(6, f.Ads.Record.RewardedShown);
        Assert.Equal(0, allocated);
    }
}
