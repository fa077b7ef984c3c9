using Silkline.Engine;

namespace Silkline.Desktop.Sound;

/// <summary>How loud and from which side a voice is heard from where the listener stands.</summary>
public static class SoundMixing
{
    /// <summary>Volume after distance fade (full inside the minimum distance, silent past the maximum) and the master volume.</summary>
    public static float Loudness(in AudioVoice voice, in AudioListenerState listener)
    {
        float fade = 1f;
        if (voice.SpatialBlend > 0f)
        {
            float distance = Vec3.Distance(voice.Position, listener.Position);
            float min = MathF.Max(0.01f, voice.MinDistance);
            float max = MathF.Max(min + 0.01f, voice.MaxDistance);
            float heard = distance <= min ? 1f : distance >= max ? 0f : 1f - (distance - min) / (max - min);
            fade = 1f + (heard - 1f) * voice.SpatialBlend;
        }
        return Math.Clamp(voice.Volume * fade * listener.Volume, 0f, 1f);
    }

    /// <summary>raylib's pan for a voice: 0.5 centred, towards 1 on the left and 0 on the right.</summary>
    public static float Pan(in AudioVoice voice, in AudioListenerState listener)
    {
        if (voice.SpatialBlend <= 0f) return 0.5f;
        var offset = voice.Position - listener.Position;
        if (offset.LengthSquared() < 1e-6f) return 0.5f;
        var right = Vec3.Transform(Vec3.UnitX, listener.Rotation);
        float side = Vec3.Dot(Vec3.Normalize(offset), right);
        return Math.Clamp(0.5f - 0.5f * side * voice.SpatialBlend, 0f, 1f);
    }
}
