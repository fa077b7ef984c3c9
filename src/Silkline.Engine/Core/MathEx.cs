namespace Silkline.Engine;

/// <summary>Vector and rotation helpers in the game's convention: Y up, +Z forward, +X right, angles in degrees.</summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static readonly Vec3 Forward = new(0, 0, 1);
    public static readonly Vec3 Back = new(0, 0, -1);
    public static readonly Vec3 Up = new(0, 1, 0);
    public static readonly Vec3 Down = new(0, -1, 0);
    public static readonly Vec3 Right = new(1, 0, 0);
    public static readonly Vec3 Left = new(-1, 0, 0);

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation, the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vec3 ToEuler(Quaternion q)
    {
        var forward = Vec3.Transform(Forward, q);
        var up = Vec3.Transform(Up, q);
        var right = Vec3.Transform(Right, q);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(forward.Y) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vec3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>An angle brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vec3 forward, Vec3 up)
    {
        if (forward.LengthSquared() < Epsilon) return Quaternion.Identity;
        var f = Vec3.Normalize(forward);
        var r = Vec3.Cross(up, f);
        if (r.LengthSquared() < Epsilon)
        {
            r = Vec3.Cross(MathF.Abs(f.Y) < 0.9f ? Up : Forward, f);
        }
        r = Vec3.Normalize(r);
        var u = Vec3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation whose forward is <paramref name="forward"/>, world up kept.</summary>
    public static Quaternion LookRotation(Vec3 forward) => LookRotation(forward, Up);

    /// <summary>Rotates a vector by a rotation.</summary>
    public static Vec3 Rotate(this Quaternion q, Vec3 v) => Vec3.Transform(v, q);

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - Epsilon ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>The angle in degrees between two directions.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vec3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>The signed angle in degrees from a to b around an axis.</summary>
    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        float unsigned = Angle(from, to);
        float sign = MathF.Sign(Vec3.Dot(axis, Vec3.Cross(from, to)));
        return sign < 0 ? -unsigned : unsigned;
    }

    /// <summary>Rotates <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < Epsilon) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The rotation that turns direction a onto direction b.</summary>
    public static Quaternion FromToRotation(Vec3 a, Vec3 b)
    {
        var na = SafeNormalize(a);
        var nb = SafeNormalize(b);
        float dot = Vec3.Dot(na, nb);
        if (dot > 1f - Epsilon) return Quaternion.Identity;
        if (dot < -1f + Epsilon)
        {
            var axis = Vec3.Cross(Right, na);
            if (axis.LengthSquared() < Epsilon) axis = Vec3.Cross(Up, na);
            return Quaternion.CreateFromAxisAngle(Vec3.Normalize(axis), MathF.PI);
        }
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vec3.Normalize(Vec3.Cross(na, nb)), MathF.Acos(dot)));
    }

    /// <summary>The vector divided by its length, or zero for a (near) zero vector.</summary>
    public static Vec3 SafeNormalize(Vec3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vec3.Zero;
    }

    /// <summary>The horizontal part of a vector (Y dropped), normalised, or zero when it points straight up or down.</summary>
    public static Vec3 FlatDirection(Vec3 v) => SafeNormalize(new Vec3(v.X, 0f, v.Z));

    /// <summary>The vector with its length capped.</summary>
    public static Vec3 ClampMagnitude(Vec3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0 ? v * (max / len) : v;
    }

    /// <summary>The vector with its component along the normal removed.</summary>
    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        return sq < 1e-12f ? v : v - planeNormal * (Vec3.Dot(v, planeNormal) / sq);
    }

    /// <summary>The vector's component along a direction.</summary>
    public static Vec3 Project(Vec3 v, Vec3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-12f ? Vec3.Zero : onNormal * (Vec3.Dot(v, onNormal) / sq);
    }

    /// <summary>Moves a point towards a target by at most a distance.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        var delta = target - current;
        float dist = delta.Length();
        return dist <= maxDistance || dist < Epsilon ? target : current + delta / dist * maxDistance;
    }

    /// <summary>Moves a value towards a target by at most a step.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => Vec3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Where v lies between a and b, clamped to [0, 1].</summary>
    public static float InverseLerp(float a, float b, float v) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>Clamps a value to [0, 1].</summary>
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>Smoothly interpolates between a and b with t clamped to [0, 1].</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return a + (b - a) * t;
    }

    /// <summary>A critically damped spring towards a target; velocity is carried between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = deltaTime > 0 ? (output - target) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>A critically damped spring towards a target point; velocity is carried between calls.</summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vec3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vec3(vx, vy, vz);
        return result;
    }

    /// <summary>Shortest-path angle interpolation in degrees.</summary>
    public static float LerpAngle(float a, float b, float t) => a + Wrap180(b - a) * Clamp01(t);

    /// <summary>A value bounced between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - MathF.Abs(m - length);
    }
}
