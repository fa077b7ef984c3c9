using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>Shows the attack icon of the selected weapon slot and hides the rest.</summary>
public sealed class SetAttackIcon : Component
{
    public List<SceneObject> iconsRespectedToSElectedWeapon = new();

    public void SetIcon(int index)
    {
        for (int i = 0; i < iconsRespectedToSElectedWeapon.Count; i++) iconsRespectedToSElectedWeapon[i].SetActive(i == index);
    }
}
