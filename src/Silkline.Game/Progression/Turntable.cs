using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>Turns its object slowly about the vertical axis: the menu's hero preview on its stand.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees a second; negative turns the other way.</summary>
    public float degreesPerSecond = 20f;

    private float _yaw;

    protected override void Start() => _yaw = MathEx.ToEuler(Transform.LocalRotation).Y;

    protected override void Update()
    {
        _yaw = (_yaw + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathEx.Euler(0f, _yaw, 0f);
    }
}
