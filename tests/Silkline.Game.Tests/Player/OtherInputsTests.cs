/*
 * Runs a small world with OtherInputs and MeleeCombatSystem on one hero, sets the Fire3 button
 * directly in the engine's input, and steps one frame after each change so that the new button
 * state reaches the attack flag.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Player;

namespace Silkline.Game.Tests.Player;

public sealed class OtherInputsTests
{
    [Fact]
    public void Holding_the_melee_button_asks_the_fists_to_attack_and_letting_go_stops_them()
    {
        MeleeCombatSystem fists = null!;
        using var world = new TestWorld(_ =>
        {
            var hero = new SceneObject("Hero");
            fists = hero.AddComponent<MeleeCombatSystem>();
            hero.AddComponent<OtherInputs>();
        });
        world.Frames(1);

        world.Engine.Input.SetButton("Fire3", true);
        world.Frames(1);
        Assert.True(fists.attack);

        world.Engine.Input.SetButton("Fire3", false);
        world.Frames(1);
        Assert.False(fists.attack);
    }
}
