/*
 * Checks, in the game-play world of seed 5, that the hero, his components and the HUD refer to one
 * another, and that the HUD's control switch reaches the minimap. Both tests run one frame first
 * and then start from UIController.Instance. Most references are compared for identity, so one
 * that points at another object of the right type fails too.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Player;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.Player;

public sealed class CityHudWiringTests() : GamePlayWorld(seed: 5)
{
    [Fact]
    public void The_hud_and_the_hero_hold_his_health_fists_weapons_attack_icon_and_the_gameplay_camera()
    {
        Engine.RunFrame(1f / 60f);
        var player = World.FindWithTag(GameTags.Player)!;
        var ui = UIController.Instance!;
        var behaviour = player.GetComponent<PlayerBehaviour>()!;
        var reference = player.GetComponent<PlayerReference>()!;

        Assert.NotNull(player.GetComponent<WeaponCombat>());
        Assert.Same(player.GetComponent<WeaponCombat>(), ui.weaponCombat);
        Assert.Same(player.GetComponent<WeaponCombat>(), behaviour.weaponCombat);
        Assert.NotNull(behaviour.meleeCombat);
        Assert.Same(player.GetComponent<MeleeCombatSystem>(), behaviour.meleeCombat);
        Assert.NotNull(reference.playerHealth);
        Assert.Same(player.GetComponent<HealthManager>(), reference.playerHealth);
        Assert.NotNull(reference.glidingSystem);
        Assert.Same(player.GetComponent<Silkline.Game.Traversal.GlidingSystem>(), reference.glidingSystem);
        Assert.Same(World.FindWithTag(GameTags.MainCamera), ui.gamePlayCam);

        var icons = ui.attackIcon!.iconsRespectedToSElectedWeapon;
        Assert.NotEmpty(icons);
        ui.attackIcon.SetIcon(0);
        // ActiveInHierarchy, unlike ActiveSelf, also requires the icon's parents to be active.
        Assert.True(icons[0].ActiveInHierarchy);
    }

    [Fact]
    public void The_city_minimap_follows_the_control_sets()
    {
        Engine.RunFrame(1f / 60f);
        var ui = UIController.Instance!;
        var minimap = ui.minimapRenderer!.SceneObject;

        // The first argument is false both times, so the second alone decides whether the minimap
        // shows.
        ui.ToggleControls(false, false);
        Assert.False(minimap.ActiveSelf);
        ui.ToggleControls(false, true);
        Assert.True(minimap.ActiveSelf);
    }
}
