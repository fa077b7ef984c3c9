using Silkline.Game.Player;

namespace Silkline.Game.Tests.Player;

public sealed class PlayerEffectsTests
{
    [Theory]
    [InlineData(PlayerStates.walkState, false, false, false, false, true, PlayerStates.walkState)]
    [InlineData(PlayerStates.walkState, true, false, false, false, true, PlayerStates.fightingState)]
    [InlineData(PlayerStates.walkState, true, true, false, false, true, PlayerStates.winCamera)]
    [InlineData(PlayerStates.walkState, false, true, true, false, true, PlayerStates.flyingState)]
    [InlineData(PlayerStates.walkState, true, false, false, true, true, PlayerStates.crawlState)]
    [InlineData(PlayerStates.walkState, false, false, true, true, true, PlayerStates.crawlState)]
    [InlineData(PlayerStates.crawlState, false, false, false, true, false, PlayerStates.drivingState)]
    [InlineData(PlayerStates.flyingState, false, false, false, false, true, PlayerStates.flyingState)]
    public void Later_overrides_beat_earlier_ones(PlayerStates current, bool fighting, bool won, bool gliding, bool crawling, bool onFoot, PlayerStates expected) =>
        Assert.Equal(expected, PlayerEffects.Decide(current, fighting, won, gliding, crawling, onFoot));

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, -1f, 0)]
    [InlineData(0.5f, 0.5f, 1)]
    [InlineData(-0.5f, 0.5f, 2)]
    [InlineData(-0.5f, -0.5f, 3)]
    [InlineData(0.5f, -0.5f, 4)]
    public void The_stick_lights_one_quadrant_and_none_on_an_axis(float h, float v, int quadrant) =>
        Assert.Equal(quadrant, JoyStickAnimation.Quadrant(h, v));
}
