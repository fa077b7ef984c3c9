using Silkline.Engine;

namespace Silkline.Kits.Brawler;

/// <summary>A gunman's weapon: an enemy with one aims through it instead of closing in for a melee blow.</summary>
public interface IEnemyRangedAttack
{
    /// <summary>Called every frame while the target is in range and the attack interval has passed.</summary>
    void StartAim(Transform target);

    /// <summary>Called while the target is out of range or the interval runs.</summary>
    void CancelAim();
}
