using Silkline.Engine;
using Silkline.Game.Effects;

namespace Silkline.Game.Fighter;

/// <summary>What a blow landing on a fighter shows: a punch-hit effect where it landed.</summary>
public static class FighterHitHook
{
    public static void OnFighterHit(Vec3 point) => ParticleMananger.Instance?.PlayParticle(point);
}
