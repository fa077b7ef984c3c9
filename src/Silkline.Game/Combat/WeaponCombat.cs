using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>The weapons a character can hold and the one chosen for it.</summary>
public sealed class WeaponCombat : Component
{
    /// <summary>The character's weapons; the hand's list once the hand is enabled.</summary>
    public List<WeaponEntity> weapons = new();

    /// <summary>The chosen weapon, or none.</summary>
    public WeaponEntity? weaponObj;
    public bool isForPlayer;

    /// <summary>Chooses a random weapon for a non-player character and hides the others; the chosen one stays as it is until shown.</summary>
    public void EquipWeapon()
    {
        if (isForPlayer) return;
        weaponObj = null;
        if (weapons.Count == 0) return;
        int index = GameRandom.Range(0, weapons.Count);
        weaponObj = weapons[index];
        for (int i = 0; i < weapons.Count; i++)
        {
            if (i != index) weapons[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows exactly weapon <paramref name="index"/>.</summary>
    public void EquipWeaponManually(int index)
    {
        foreach (var weapon in weapons) weapon.SceneObject.SetActive(false);
        weapons[index].SceneObject.SetActive(true);
    }
}
