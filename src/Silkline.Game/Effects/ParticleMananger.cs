using Silkline.Engine;

namespace Silkline.Game.Effects;

/// <summary>Shows one of the fighting scene's pre-placed punch-hit effects where a blow lands.</summary>
public sealed class ParticleMananger : Component
{
    /// <summary>The live manager (the last one created wins).</summary>
    public static ParticleMananger? Instance { get; private set; }

    public List<SceneObject> punchParticles = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Moves a randomly drawn effect to <paramref name="position"/> and switches it on; one already on stays on where it is moved to. Nothing happens without effects.</summary>
    public void PlayParticle(Vec3 position)
    {
        if (punchParticles.Count == 0) return;
        var effect = punchParticles[GameRandom.Range(0, punchParticles.Count)];
        if (effect.IsMissing()) return;
        effect.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        effect.SetActive(true);
    }
}
