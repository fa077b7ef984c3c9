/*
 * Drives the special move through the B key in a level 9 session and reads the result from the
 * save, the move's events and its counter on the HUD. xUnit builds a new instance for each test,
 * so each has its own city, ended by Dispose. Uses are set straight in the save, and frames must
 * run before the HUD follows.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Progression;
using Silkline.Game.Tests.Combat;

namespace Silkline.Game.Tests.Levels;

/// <summary>The hero's flying kick on B, limited by the saved uses and refilled by a rewarded video.</summary>
public sealed class SpecialMoveTests : IDisposable
{
    private readonly LevelWorld _w = new(level: 9);

    public void Dispose() => _w.Dispose();

    private GenericAnimation Move => _w.Hud.player!.GetComponent<GenericAnimation>()!;

    [Fact]
    public void A_use_plays_the_kick_and_its_end_event_fires_once_at_eighty_percent()
    {
        _w.Seconds(1f);
        _w.Save.videoCount = 2;
        int plays = 0, ends = 0;
        Move.OnPlayAnimation.AddListener(() => plays++);
        Move.OnEndAnimation.AddListener(() => ends++);
        _w.Host.Engine.Input.TapKey(KeyCode.B);
        _w.Frames(2);
        Assert.Equal(1, _w.Save.videoCount);
        Assert.Equal(1, plays);
        _w.Seconds(0.3f);
        Assert.True(Move.isPlaying);
        Assert.Equal(0, ends);
        _w.Seconds(1.5f);
        Assert.Equal(1, ends);
        Assert.False(Move.isPlaying);
        Assert.Equal("1", Move.videoCountTxt!.Content);
        Assert.True(Move.videoCountImg!.ActiveSelf);
        Assert.False(Move.videoAdImg!.ActiveSelf);
    }

    [Fact]
    public void With_no_uses_left_the_key_offers_a_video_that_gives_five()
    {
        var ads = new FakeAds();
        // Replaces the shared ad controller; LevelWorld.Dispose sets it back to null, so the fake
        // does not reach later tests.
        AdRequests.Instance = ads;
        _w.Save.videoCount = 0;
        _w.Frames(1);
        Assert.True(Move.videoAdImg!.ActiveSelf);
        _w.Host.Engine.Input.TapKey(KeyCode.B);
        _w.Frames(2);
        Assert.False(Move.isPlaying);
        Assert.Equal(1, ads.RewardedShown);
        // The fake only counts the request, so the test calls the completion hook itself, taking
        // the uses from 0 to 5.
        ads.onRewardedVideoAdCompleted!();
        _w.Frames(1);
        Assert.Equal(5, _w.Save.videoCount);
        Assert.Equal("5", Move.videoCountTxt!.Content);
    }
}
