/*
 * Checks how characters hold and choose weapons, and how two pieces of HUD show attack state.
 * ArmedCharacter builds a character whose hand carries a WeaponHolder; WeaponCombat gathers the
 * weapons from it, and showing or hiding a weapon drives parameters on the character's Animator.
 * The last two tests stand apart: one switches icons, the other reads charges from the shared
 * SaveData.Instance, which it must set before the first frame and clear afterwards.
 */
using Silkline.Game.Content.Characters;
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Tests.Player;

namespace Silkline.Game.Tests.Combat;

public sealed class WeaponTests
{
    /// <summary>
    /// Build creates scene objects and so has to be called inside a TestWorld's setup callback; the
    /// fields are null until then.
    /// </summary>
    private sealed class ArmedCharacter
    {
        public SceneObject Root = null!;
        public Animator Animator = null!;
        public WeaponCombat Combat = null!;
        public List<WeaponEntity> Weapons = new();

        public void Build(int weaponCount)
        {
            Root = new SceneObject("Armed");
            Animator = Root.AddComponent(new Animator { Controller = HumanoidController.Build() });
            Combat = Root.AddComponent(new WeaponCombat());
            var hand = new SceneObject("Hand", Root.Transform);
            // Filled completely before it is attached to the hand, so the component never lives in
            // the scene with a partial list.
            var holder = new WeaponHolder();
            for (int i = 0; i < weaponCount; i++)
            {
                // Animation ids start at 1 while list positions start at 0: the second weapon, at
                // index 1, has id 2.
                var weapon = new SceneObject("Weapon" + i, hand.Transform).AddComponent(new WeaponEntity
                {
                    weaponIdForAnimation = i + 1,
                    moveIdForIdleAnimation = 3,
                    isHoldingWeapon = true,
                });
                holder.weaponEntities.Add(weapon);
                Weapons.Add(weapon);
            }
            hand.AddComponent(holder);
        }
    }

    [Fact]
    public void A_pedestrian_back_from_the_pool_keeps_its_weapons_and_can_still_arm()
    {
        var c = new ArmedCharacter();
        using var world = new TestWorld(_ => c.Build(2));
        world.Frames(1);
        Assert.Equal(c.Weapons, c.Combat.weapons);
        // Gathering the weapons also hides them, although they were created active.
        Assert.All(c.Weapons, w => Assert.False(w.SceneObject.ActiveSelf));

        // Off and on again is what a trip through the pool does to the root. The list must come
        // out the same, neither emptied nor filled twice.
        c.Root.SetActive(false);
        c.Root.SetActive(true);
        Assert.Equal(c.Weapons, c.Combat.weapons);
        c.Combat.EquipWeapon();
        Assert.Contains(c.Combat.weaponObj, c.Weapons);
    }

    [Fact]
    public void With_one_weapon_EquipWeapon_always_chooses_it_and_leaves_it_hidden_and_with_none_chooses_nothing()
    {
        var one = new ArmedCharacter();
        var none = new ArmedCharacter();
        using var world = new TestWorld(_ =>
        {
            one.Build(1);
            none.Build(0);
        });
        // Repeated so that a choice which varied from call to call, or a weapon shown by a later
        // call, would be noticed.
        for (int i = 0; i < 5; i++)
        {
            one.Combat.EquipWeapon();
            Assert.Same(one.Weapons[0], one.Combat.weaponObj);
            Assert.False(one.Weapons[0].SceneObject.ActiveSelf);
        }
        none.Combat.EquipWeapon();
        Assert.Null(none.Combat.weaponObj);
        one.Combat.isForPlayer = true;
        // Cleared because the loop above left the weapon chosen; what stays null afterwards shows
        // that EquipWeapon chooses nothing for a player.
        one.Combat.weaponObj = null;
        one.Combat.EquipWeapon();
        Assert.Null(one.Combat.weaponObj);
    }

    [Fact]
    public void Showing_a_weapon_sets_the_holders_pose_and_hiding_it_lets_go()
    {
        var c = new ArmedCharacter();
        using var world = new TestWorld(_ => c.Build(2));
        // Raised by hand first, so that the fall to 0 at the end is a real change and not the
        // starting value.
        c.Animator.SetLayerWeight(1, 1f);

        // Index 1 is the second weapon, hence WeaponId 2 below; MoveId 3 is the same for both.
        c.Combat.EquipWeaponManually(1);
        Assert.Equal([false, true], c.Weapons.Select(w => w.SceneObject.ActiveSelf));
        Assert.Equal(2f, c.Animator.GetFloat("WeaponId"));
        Assert.Equal(3f, c.Animator.GetFloat("MoveId"));
        Assert.True(c.Animator.GetBool("isHoldingWeapon"));

        // Switching the object off is enough: the pose is released without any call to
        // WeaponCombat.
        c.Weapons[1].SceneObject.SetActive(false);
        Assert.False(c.Animator.GetBool("isHoldingWeapon"));
        Assert.Equal(0f, c.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void SetIcon_shows_exactly_the_chosen_icon()
    {
        SetAttackIcon icons = null!;
        using var world = new TestWorld(_ =>
        {
            icons = new SceneObject("Icons").AddComponent(new SetAttackIcon());
            for (int i = 0; i < 3; i++) icons.iconsRespectedToSElectedWeapon.Add(new SceneObject("Icon" + i));
        });
        icons.SetIcon(2);
        Assert.Equal([false, false, true], icons.iconsRespectedToSElectedWeapon.Select(i => i.ActiveSelf));
    }

    [Fact]
    public void Fighter_buttons_show_their_charges_and_the_video_badge_only_when_none_are_left()
    {
        FighterAbility hud = null!;
        using var world = new TestWorld(_ =>
        {
            hud = new SceneObject("FighterHud").AddComponent(new FighterAbility());
            foreach (var button in new[] { hud.punch3, hud.punch6, hud.punch7 })
            {
                button.attackCountsText = new SceneObject("Count").AddComponent(new Text());
                button.adImage = new SceneObject("Ad");
            }
        });
        // The three values cover none left, some left and below zero. A negative count is shown as
        // it is but still brings up the badge, like 0.
        Silkline.Game.Core.SaveData.Instance = new Silkline.Game.Core.SaveData { punch3 = 0, punch6 = 4, punch7 = -1 };
        try
        {
            world.Frames(1);
            Assert.Equal(["0", "4", "-1"], new[] { hud.punch3, hud.punch6, hud.punch7 }.Select(b => b.attackCountsText!.Content));
            Assert.Equal([true, false, true], new[] { hud.punch3, hud.punch6, hud.punch7 }.Select(b => b.adImage!.ActiveSelf));
        }
        finally
        {
            // The instance is static, so it would carry over into later tests if an assertion
            // failed before this was cleared.
            Silkline.Game.Core.SaveData.Instance = null;
        }
    }
}
