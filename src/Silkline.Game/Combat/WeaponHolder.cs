using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>The hand that holds a character's weapons: it hides them all and gives its list to the character's weapon component.</summary>
public sealed class WeaponHolder : Component
{
    public List<WeaponEntity> weaponEntities = new();

    // The combat component is pointed at this list without emptying it first: after the first enable it is this very
    // list, and emptying it would leave a pedestrian back from the pool with no weapons at all.
    protected override void OnEnable()
    {
        foreach (var weapon in weaponEntities)
        {
            if (weapon.Exists()) weapon.SceneObject.SetActive(false);
        }
        var combat = GetComponentInParent<WeaponCombat>();
        if (combat != null) combat.weapons = weaponEntities;
    }
}
