/*
 * Feeds touches to a MouseSwipeDetector, one per frame, and records what its two static events
 * report. Touch puts one touch into the input, runs a frame and removes it again, so a drag is a
 * Began call followed by Moved or Ended calls. The constructor subscribes the two lists and
 * Dispose takes them off again, since static events outlive the test.
 */
using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Tests.Player;

public sealed class MouseSwipeDetectorTests : IDisposable
{
    private static readonly Vec2 Start = new(100f, 100f);

    private readonly List<SwipeDirection> _swipes = new();
    private readonly List<Vec2> _angles = new();
    private readonly LogCapture _log = EngineLog.Capture();
    private readonly MouseSwipeDetector _detector;
    private readonly TestWorld _world;

    public MouseSwipeDetectorTests()
    {
        _world = new TestWorld(_ => { });
        _detector = new SceneObject("Swipes").AddComponent<MouseSwipeDetector>();
        MouseSwipeDetector.OnSwipe += _swipes.Add;
        MouseSwipeDetector.SwiwpeAngle += _angles.Add;
    }

    public void Dispose()
    {
        // This removes the handler although _swipes.Add makes a new delegate here, because
        // delegates with the same target and method are equal.
        MouseSwipeDetector.OnSwipe -= _swipes.Add;
        MouseSwipeDetector.SwiwpeAngle -= _angles.Add;
        _world.Dispose();
        _log.Dispose();
    }

    private void Touch(Vec2 position, TouchPhase phase)
    {
        var input = _world.Engine.Input;
        input.ClearTouches();
        input.AddTouch(new Touch(0, position, Vec2.Zero, phase));
        _world.Frames(1);
        input.ClearTouches();
    }

    /// <summary>
    /// A swipe needs more than 20 along an axis. The longer axis gives the direction and a tie goes
    /// sideways, as in the 30, 30 case. An up or down swipe still raises the angle event, but with
    /// a zero drag.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, SwipeDirection.Right, 30f, 10f)]
    [InlineData(-25f, 0f, SwipeDirection.Left, -25f, 0f)]
    [InlineData(30f, 30f, SwipeDirection.Right, 30f, 30f)]
    [InlineData(10f, 40f, SwipeDirection.Up, 0f, 0f)]
    [InlineData(0f, -21f, SwipeDirection.Down, 0f, 0f)]
    public void A_released_drag_past_the_distance_is_one_swipe_and_sideways_ones_carry_their_drag(float dx, float dy, SwipeDirection direction, float angleX, float angleY)
    {
        Touch(Start, TouchPhase.Began);
        Touch(Start + new Vec2(dx, dy), TouchPhase.Ended);

        Assert.Equal(new[] { direction }, _swipes);
        Assert.Equal(new[] { new Vec2(angleX, angleY) }, _angles);
        Assert.True(_log.Contains(direction.ToString(), LogLevel.Info));
        Assert.Equal(_detector.fingerDownPosition, _detector.fingerUpPosition);
    }

    [Fact]
    public void A_drag_of_exactly_the_distance_is_no_swipe()
    {
        Touch(Start, TouchPhase.Began);
        // 20 on both axes is on the limit, not past it.
        Touch(Start + new Vec2(20f, -20f), TouchPhase.Ended);
        Assert.Empty(_swipes);
    }

    [Fact]
    public void Moving_fingers_swipe_before_release_only_when_asked_and_each_swipe_starts_the_next()
    {
        Touch(Start, TouchPhase.Began);
        Touch(Start + new Vec2(50f, 0f), TouchPhase.Moved);
        Assert.Empty(_swipes);

        _detector.detectSwipeOnlyAfterRelease = false;
        Touch(Start, TouchPhase.Began);
        Touch(Start + new Vec2(50f, 0f), TouchPhase.Moved);
        // The swipe at x = 150 starts the next drag there, so this step of 10 is too short. The
        // release then lies 30 lower and counts as Down.
        Touch(Start + new Vec2(60f, 0f), TouchPhase.Moved);
        Touch(Start + new Vec2(60f, -30f), TouchPhase.Ended);

        Assert.Equal(new[] { SwipeDirection.Right, SwipeDirection.Down }, _swipes);
    }
}
