using Silkline.Engine;

namespace Silkline.Game.Content.Templates;

/// <summary>Builders of the short-lived effects: a punch's burst, the dust of a landing, and pistol and rifle shots.</summary>
public static class EffectTemplates
{
    /// <summary>A bright burst of sparks where a big blow lands.</summary>
    public static SceneObject BigPunch() => Effect("BigPunch", new ParticleEffect
    {
        Duration = 0.4f,
        BurstCount = 40,
        EmissionRate = 0f,
        StartLifetime = new ValueRange(0.25f, 0.6f),
        StartSpeed = new ValueRange(4f, 9f),
        StartSize = new ValueRange(0.15f, 0.35f),
        EndSizeFactor = 0.2f,
        StartColor = new Color(1f, 0.85f, 0.4f),
        EndColor = new Color(1f, 0.3f, 0.05f, 0f),
        Shape = EmitterShape.Sphere,
        ShapeRadius = 0.3f,
        MaxParticles = 48,
    });

    /// <summary>A ring of dust kicked up by a landing.</summary>
    public static SceneObject Jump() => Effect("Jump", new ParticleEffect
    {
        Duration = 0.5f,
        BurstCount = 30,
        EmissionRate = 0f,
        StartLifetime = new ValueRange(0.5f, 1f),
        StartSpeed = new ValueRange(2f, 4f),
        StartSize = new ValueRange(0.3f, 0.6f),
        EndSizeFactor = 2.5f,
        GravityModifier = -0.05f,
        StartColor = new Color(0.72f, 0.68f, 0.6f, 0.8f),
        EndColor = new Color(0.72f, 0.68f, 0.6f, 0f),
        Shape = EmitterShape.Hemisphere,
        ShapeRadius = 0.5f,
        MaxParticles = 32,
    }, pitch: -90f);

    /// <summary>A small muzzle flash and a few hot sparks along the shot.</summary>
    public static SceneObject BulletPistol() => Shot("BulletPistol", 12, 0.12f);

    /// <summary>A bigger flash and a longer spray of sparks for a rifle shot.</summary>
    public static SceneObject BulletRifle() => Shot("BulletRifle", 20, 0.2f);

    private static SceneObject Shot(string name, int sparks, float size) => Effect(name, new ParticleEffect
    {
        Duration = 0.15f,
        BurstCount = sparks,
        EmissionRate = 0f,
        StartLifetime = new ValueRange(0.08f, 0.2f),
        StartSpeed = new ValueRange(10f, 22f),
        StartSize = new ValueRange(size * 0.5f, size),
        EndSizeFactor = 0.3f,
        StartColor = new Color(1f, 0.95f, 0.6f),
        EndColor = new Color(1f, 0.5f, 0.1f, 0f),
        Shape = EmitterShape.Cone,
        ConeAngle = 8f,
        ShapeRadius = 0.05f,
        MaxParticles = sparks + 4,
    });

    private static SceneObject Effect(string name, ParticleEffect effect, float pitch = 0f)
    {
        var root = new SceneObject(name);
        var emitter = root;
        if (pitch != 0f)
        {
            // The emitter is turned on a child, so the pool can place the effect at any pose and it still sprays up.
            emitter = new SceneObject("Emitter", root.Transform);
            emitter.Transform.LocalRotation = MathEx.Euler(pitch, 0f, 0f);
        }
        effect.Looping = false;
        effect.PlayOnAwake = true;
        emitter.AddComponent(effect);
        return root;
    }
}
