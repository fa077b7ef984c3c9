using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>One effect kind: the template, the number of copies, and the kind it is meant for (its place in the list decides).</summary>
public sealed class PooledObjectParticle
{
    public Template? Object;
    public int Amount;
    public ParticleType particleType;
}
