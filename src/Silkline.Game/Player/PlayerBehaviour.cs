/*
 * Shows or hides the props the player carries: each toggle hands its object and the wanted
 * visibility to the shared Show helper, so no record of the current state is kept here.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Player;

/// <summary>Shows or hides what the player carries in story levels.</summary>
public sealed class PlayerBehaviour : Component
{
    public MeleeCombatSystem? meleeCombat;
    public WeaponCombat? weaponCombat;
    public SceneObject? hangingChild;
    public SceneObject? hangingGirl;
    public SceneObject? pizza;

    public void ToggleChild(bool status) => Show(hangingChild, status);
    public void ToggleGirl(bool status) => Show(hangingGirl, status);
    public void TogglePizza(bool status) => Show(pizza, status);
}
