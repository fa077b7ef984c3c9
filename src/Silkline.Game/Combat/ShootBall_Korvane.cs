using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Combat;

/// <summary>A test bench for swipes and cameras: remembers the last swipe, brings a chosen camera forward, restarts the scene.</summary>
public sealed class ShootBall_Korvane : Component
{
    /// <summary>The priority the chosen camera takes; the others drop to 0.</summary>
    public const int ChosenPriority = 10;

    public RigidBody? ballRb;
    public float forceAmount = 100f;
    public float projectileforce = 10f;
    public Camera? currentCamera;
    public List<VirtualCamera> cameras = new();
    public int turnDir;
    public Vec3 dir;

    private Action<Vec2>? _onSwipe;

    protected override void Start()
    {
        _onSwipe = angle => dir = new Vec3(angle.X, angle.Y, 0f);
        MouseSwipeDetector.SwiwpeAngle += _onSwipe;
    }

    // The swipe detector's event outlives this component: leave it when destroyed, so no swipe reaches a dead bench.
    protected override void OnDestroy()
    {
        if (_onSwipe != null) MouseSwipeDetector.SwiwpeAngle -= _onSwipe;
    }

    /// <summary>Gives the camera at <paramref name="cameraIndex"/> priority 10 and every other one 0.</summary>
    public void ChangeCamera(int cameraIndex)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Exists()) cameras[i].Priority = i == cameraIndex ? ChosenPriority : 0;
        }
    }

    /// <summary>Loads the active scene again.</summary>
    public void RestartScene() => SceneLoader.LoadScene(SceneLoader.ActiveSceneName);

    /// <summary>A test button's hook that shoots nothing.</summary>
    public void ShootBall()
    {
    }
}
