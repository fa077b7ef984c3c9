/*
 * Plays out whole fights with real input: FaceToFace sets up a pedestrian within reach, taps the
 * punch key and hands back the world shortly after the blow. Each test then checks the
 * pedestrian's state, lets four more seconds pass and looks at the hero's health.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Population;

/// <summary>The city's hero punching the city's pedestrians: the aggressive one fights back, the normal one runs.</summary>
public sealed class CrowdFightTests
{
    /// <summary>
    /// The fixture is returned still running, so the caller must dispose of it, which both tests do
    /// through a using on the discard-like name.
    /// </summary>
    private static (CrowdFixture F, SceneObject Pedestrian, AIBehaviour Behaviour) FaceToFace(int aggression)
    {
        var f = new CrowdFixture();
        var pedestrian = f.Pedestrian(new Vec3(0f, 0f, 1.1f), 180f);
        f.World.Frames(1);
        var behaviour = pedestrian.GetComponent<AIBehaviour>()!;
        // Ten always draws an aggressive temper and zero a normal one; SetUp has to follow, since
        // it makes the draw.
        behaviour.aggressionProbability = aggression;
        behaviour.armedProbability = 0;
        behaviour.SetUp();
        // The punch comes while the pedestrian still stands, in its first second out.
        f.World.Run(0.3f);
        f.World.Engine.Input.TapKey(KeyCode.F);
        f.World.Run(0.8f);
        return (f, pedestrian, behaviour);
    }

    [Fact]
    public void A_punched_aggressive_pedestrian_turns_insane_and_punches_the_hero_back()
    {
        var (f, pedestrian, behaviour) = FaceToFace(aggression: 10);
        using var _ = f;
        Assert.True(pedestrian.GetComponent<HealthManager>()!.currentHealth < 100f, "the punch landed");
        Assert.Equal(AgentBehaviour.Aggressive, behaviour.agentBehaviour);
        // Insane and RunTowards are both accepted, because the state depends on how far apart the
        // two are after the blow.
        Assert.NotEqual(AgentState.Normal, behaviour.agentCurrentState);
        f.World.Run(4f);
        Assert.True(f.HeroHealth.currentHealth < 100f, $"the hero still has {f.HeroHealth.currentHealth}");
    }

    [Fact]
    public void A_punched_normal_pedestrian_turns_insane_and_runs_about_instead_of_fighting()
    {
        var (f, pedestrian, behaviour) = FaceToFace(aggression: 0);
        using var _ = f;
        Assert.Equal(AgentState.Insane, behaviour.agentCurrentState);
        f.World.Run(4f);
        Assert.Equal(100f, f.HeroHealth.currentHealth);
        var gap = pedestrian.Transform.Position - f.Hero.Transform.Position;
        Assert.True(new Vec2(gap.X, gap.Z).Length() > 3f, "it has run off");
    }
}
