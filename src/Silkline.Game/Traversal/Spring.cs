namespace Silkline.Game.Traversal;

/// <summary>A damped spring on one value: the web line's wave amplitude swings about its target and settles.</summary>
public sealed class Spring
{
    public float strength;
    public float damper;
    public float target;
    public float velocity;
    public float value;

    public void SetStrength(float strength) => this.strength = strength;

    public void SetDamper(float damper) => this.damper = damper;

    public void SetTarget(float target) => this.target = target;

    public void SetVelocity(float velocity) => this.velocity = velocity;

    public float Value() => value;

    /// <summary>Brings the spring to rest at 0.</summary>
    public void Reset()
    {
        velocity = 0f;
        value = 0f;
    }

    /// <summary>One step: the pull towards the target grows with the distance, the damper eats the speed.</summary>
    public void Update(float deltaTime)
    {
        float error = target - value;
        float direction = error >= 0f ? 1f : -1f;
        float force = strength * MathF.Abs(error) * direction;
        velocity += (force - velocity * damper) * deltaTime;
        value += velocity * deltaTime;
    }
}
