using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>Turns finger drags into swipe directions and angle vectors for whoever listens.</summary>
public sealed class MouseSwipeDetector : Component
{
    /// <summary>The current touch position (despite the name).</summary>
    public Vec2 fingerDownPosition;

    /// <summary>Where the current swipe started (despite the name).</summary>
    public Vec2 fingerUpPosition;

    public bool detectSwipeOnlyAfterRelease = true;

    /// <summary>Pixels a drag must cover before it counts.</summary>
    public float minDistanceForSwipe = 20f;

    /// <summary>Raised with the direction of each swipe.</summary>
    public static event Action<SwipeDirection>? OnSwipe;

    /// <summary>Raised with the drag vector of each sideways swipe, (0, 0) for vertical ones.</summary>
    public static event Action<Vec2>? SwiwpeAngle;

    protected override void Update()
    {
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fingerDownPosition = touch.Position;
                    fingerUpPosition = touch.Position;
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                    fingerDownPosition = touch.Position;
                    DetectSwipe();
                    break;
                case TouchPhase.Ended:
                    fingerDownPosition = touch.Position;
                    DetectSwipe();
                    break;
            }
        }
    }

    private void DetectSwipe()
    {
        float dx = fingerDownPosition.X - fingerUpPosition.X;
        float dy = fingerDownPosition.Y - fingerUpPosition.Y;
        if (MathF.Abs(dx) <= minDistanceForSwipe && MathF.Abs(dy) <= minDistanceForSwipe) return;
        SwipeDirection direction;
        Vec2 angle;
        if (MathF.Abs(dy) > MathF.Abs(dx))
        {
            direction = dy > 0 ? SwipeDirection.Up : SwipeDirection.Down;
            angle = Vec2.Zero;
        }
        else
        {
            direction = dx > 0 ? SwipeDirection.Right : SwipeDirection.Left;
            angle = new Vec2(dx, dy);
        }
        EngineLog.Info(direction.ToString());
        OnSwipe?.Invoke(direction);
        SwiwpeAngle?.Invoke(angle);
        fingerUpPosition = fingerDownPosition;
    }
}
