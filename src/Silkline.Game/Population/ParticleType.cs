namespace Silkline.Game.Population;

/// <summary>The pooled effect kinds; the value is the index of the effect list, so the list is entered in this order.</summary>
public enum ParticleType
{
    BigPunch = 0,
    Jump = 1,
    BulletPistol = 2,
    BulletRifle = 3,
}
