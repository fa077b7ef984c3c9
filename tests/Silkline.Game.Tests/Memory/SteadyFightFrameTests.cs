using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.Memory;

/// <summary>
/// The shipped city's hero fighting a pedestrian of the shipped crowd: punches and kicks that land, the pedestrian's
/// hit reactions and health bar, the combat record. The crowd, traffic and police cars are held back and no blow
/// fells him, so no pooled copy comes into play while frames are measured and what is left is the fight itself.
/// </summary>
public sealed class SteadyFightFrameTests() : GamePlayWorld(seed: 1, PopulationDesign.Default with
{
    Pedestrians = 4, MaxPedestrians = 0, CivilianCars = 2, MaxCars = 0, MaxPoliceCars = 0,
})
{
    private const float Frame = 1f / 60f;

    /// <summary>Seconds between blows: the hero's combo wait and the blow's animation are over by then.</summary>
    private const float BlowSeconds = 0.8f;

    private static readonly KeyCode[] Blows = [KeyCode.F, KeyCode.G];

    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Puts the pedestrian at arm's length in front of the hero, facing him, and whole again so no blow fells it.</summary>
    private static void SquareUp(Transform hero, SceneObject pedestrian, HealthManager health)
    {
        var ahead = MathEx.FlatDirection(hero.Forward);
        var body = pedestrian.GetComponent<RigidBody>()!;
        body.Position = hero.Position + ahead * 0.9f;
        body.Velocity = Vec3.Zero;
        pedestrian.Transform.Rotation = MathEx.LookRotation(-ahead);
        health.currentHealth = health.MaxHealth;
    }

    /// <summary>A punch and a kick, each from in front; the health they took away.</summary>
    private float Exchange(Transform hero, SceneObject pedestrian, HealthManager health)
    {
        float dealt = 0f;
        foreach (var key in Blows)
        {
            SquareUp(hero, pedestrian, health);
            Engine.RunFrame(Frame);
            Engine.Input.TapKey(key);
            Run(BlowSeconds);
            dealt += health.MaxHealth - health.currentHealth;
        }
        return dealt;
    }

    [Fact]
    public void Once_the_fight_has_warmed_up_punches_and_kicks_that_land_allocate_nothing()
    {
        // Start-up as the quiet city's frame test has it; then the pedestrian is handed out and a first exchange pays
        // for what is done once (the hit animations' first frames, the combat record's first entries).
        Run(20f);
        var hero = World.FindWithTag(GameTags.Player)!.Transform;
        var pedestrian = Pool.Instance!.ActivateAiCharacters(0, hero.Position + hero.Forward * 3f, Quaternion.Identity);
        var health = pedestrian.GetComponent<HealthManager>()!;
        Run(1f);
        for (int i = 0; i < 3; i++) Exchange(hero, pedestrian, health);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float dealt = 0f;
        for (int i = 0; i < 10; i++) dealt += Exchange(hero, pedestrian, health);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(health.IsAlive());
        Assert.True(pedestrian.ActiveSelf);
        Assert.True(dealt >= 10 * Blows.Length * CombatWiring.HeroBlowDamage, $"every blow lands: {dealt} dealt");
        Assert.Equal(0, allocated);
    }
}
