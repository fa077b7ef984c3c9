/*
 * Checks that special moves use up stored charges and that a move with none left offers a rewarded
 * video which refills it. Each test puts a FakeAds in the static AdRequests.Instance and calls its
 * completion callback by hand, in place of a watched video. One test calls TrySpend directly; the
 * other follows a key press through to the move and its HUD button.
 */
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Fighter;
using Silkline.Game.Tests.Combat;

namespace Silkline.Game.Tests.Fighter;

public sealed class FighterSpecialChargesTests : IDisposable
{
    private readonly FakeAds _ads = new();

    public FighterSpecialChargesTests() => AdRequests.Instance = _ads;

    public void Dispose()
    {
        AdRequests.Instance = null;
        SaveData.Instance = null;
    }

    [Theory]
    [InlineData(FighterSpecialCharges.Punch3)]
    [InlineData(FighterSpecialCharges.Punch6)]
    [InlineData(FighterSpecialCharges.Punch7)]
    public void A_special_spends_its_own_charge_and_an_empty_one_offers_a_video_that_refills_it_to_four(string move)
    {
        using var w = new FighterWorld();
        var save = SaveData.Instance!;
        // Each counter starts at 1, so a charge taken from the wrong one would show.
        save.punch3 = save.punch6 = save.punch7 = 1;
        var charges = w.Hero.GetComponent<FighterSpecialCharges>()!;
        Assert.Same(charges, w.Hero.charges);
        int Left() => move switch { "punch3" => save.punch3, "punch6" => save.punch6, _ => save.punch7 };

        Assert.True(charges.TrySpend(move));
        Assert.Equal(0, Left());
        // The sum falls from 3 to 2 while this move's counter is 0, so the other two are
        // untouched.
        Assert.Equal(2, save.punch3 + save.punch6 + save.punch7);
        Assert.Equal(0, _ads.RewardedShown);

        // The refusal shows the video but leaves the count at 0; the refill waits for the
        // callback.
        Assert.False(charges.TrySpend(move));
        Assert.Equal(1, _ads.RewardedShown);
        Assert.Equal(0, Left());
        _ads.onRewardedVideoAdCompleted!();
        Assert.Equal(FighterSpecialCharges.RefillCharges, Left());
    }

    [Fact]
    public void The_special_key_throws_the_move_only_while_charges_last()
    {
        using var w = new FighterWorld();
        SaveData.Instance!.punch6 = 1;
        w.Input.TapKey(Silkline.Engine.KeyCode.Alpha2);
        w.Run(0.1f);
        Assert.Equal(Silkline.Game.Content.Characters.FighterStates.GroundPound, w.Hero.CurrentAttack?.State);
        Assert.Equal(0, SaveData.Instance.punch6);
        // Two seconds let the first move end, so an attack seen after the next tap could only come
        // from that tap.
        w.Run(2f);
        w.Input.TapKey(Silkline.Engine.KeyCode.Alpha2);
        w.Run(0.1f);
        Assert.Null(w.Hero.CurrentAttack);
        Assert.Equal(1, _ads.RewardedShown);

        // The QUAKE button shows its empty count and the video badge, until the video refills it.
        var quake = Silkline.Engine.World.FindObjectOfType<Silkline.Game.Combat.FighterAbility>()!.punch6;
        Assert.Equal("0", quake.attackCountsText!.Content);
        Assert.True(quake.adImage!.ActiveSelf);
        _ads.onRewardedVideoAdCompleted!();
        w.Run(0.05f);
        Assert.Equal("4", quake.attackCountsText.Content);
        Assert.False(quake.adImage.ActiveSelf);
    }
}
