namespace Silkline.Engine;

/// <summary>Checks for values handed to bodies, colliders and queries, with messages that name the setting.</summary>
internal static class PhysicsArguments
{
    public static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vec3 Finite(Vec3 value, string name) =>
        IsFinite(value) ? value : throw new ArgumentException($"{name} must be finite, got {value}.", name);

    public static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite, non-negative number.");
}
