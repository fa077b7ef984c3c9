/*
 * Builds the small world the fighting tests share: an engine, a floor, a player at the origin with
 * a three-blow combo, and enemies added on request. Player and enemies come from the same Body
 * helper, so they have the same physical build. Tests place enemies with Enemy, feed keys through
 * Input and advance time with Run or RunUntil. Disposing the fixture disposes the engine.
 */
using Silkline.Engine;
using Silkline.Kits.Brawler;

namespace Silkline.Kits.Tests.Brawler;

/// <summary>A floor with a fighting player and enemies on it, no animator, run at 60 frames a second.</summary>
internal sealed class BrawlerFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The blows are static and shared between tests, so a test must not change them. ImpactAt
    /// comes before ComboAt, so a blow can land before the next one follows on.
    /// </summary>
    public static readonly BrawlerAttack Jab = new() { State = "Jab", Damage = 10f, ImpactAt = 0.1f, Duration = 0.3f, ComboAt = 0.15f, Reach = 1.5f };
    public static readonly BrawlerAttack Cross = new() { State = "Cross", Damage = 10f, ImpactAt = 0.1f, Duration = 0.3f, ComboAt = 0.15f, Reach = 1.5f };
    public static readonly BrawlerAttack Uppercut = new() { State = "Uppercut", Damage = 10f, ImpactAt = 0.1f, Duration = 0.4f, ComboAt = 0.2f, Reach = 1.5f, KnockDown = true };

    public BrawlerFixture()
    {
        // A fixed seed makes random choices repeat from run to run.
        Engine = new GameEngine(new EngineOptions { Seed = 5, DataPath = Path.GetTempPath() });
        using (Engine.Construct())
        {
            var floor = new SceneObject("Floor");
            // A box one unit high, centred at -0.5, has its top at y = 0, the height at which
            // units are placed.
            floor.AddComponent(new BoxCollider { Size = new Vec3(60f, 1f, 60f), Center = new Vec3(0f, -0.5f, 0f) });
            Player = Body<BrawlerPlayer>("Player", Vec3.Zero, 0f);
            Player.punchCombo.AddRange([Jab, Cross, Uppercut]);
        }
    }

    public GameEngine Engine { get; }
    public BrawlerPlayer Player { get; }
    public InputState Input => Engine.Input;

    public BrawlerEnemy Enemy(Vec3 position, Action<BrawlerEnemy>? setUp = null)
    {
        using (Engine.Construct())
        {
            // A yaw of 180 degrees faces an enemy towards -Z, so one placed in front of the player
            // looks back at him.
            var enemy = Body<BrawlerEnemy>("Enemy", position, 180f);
            enemy.target = Player.Transform;
            // Runs after the target is set and before the enemy has had a frame, so a test can
            // override anything, the target included.
            setUp?.Invoke(enemy);
            return enemy;
        }
    }

    public void Run(float seconds)
    {
        // Rounding keeps float error from losing a frame: 0.18 seconds is 10.8 frames and runs as
        // 11. Less than half a frame runs nothing.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Runs frame by frame until <paramref name="done"/> holds, at most <paramref name="seconds"/>; returns the seconds it took.</summary>
    public float RunUntil(Func<bool> done, float seconds)
    {
        float t = 0f;
        // The condition is tested before the first frame, so the result is 0 if it already holds.
        // Running out of time raises no error, so the caller must check the condition again.
        while (!done() && t < seconds)
        {
            Engine.RunFrame(Frame);
            t += Frame;
        }
        return t;
    }

    public void Dispose() => Engine.Dispose();

    private static T Body<T>(string name, Vec3 position, float yaw) where T : BrawlerUnit, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, MathEx.Euler(0f, yaw, 0f));
        obj.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true });
        // The capsule's lower end is at 0.95 - 0.9 = 0.05, just clear of the floor, so units do
        // not start inside it.
        obj.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vec3(0f, 0.95f, 0f), Direction = CapsuleCollider.YAxis });
        // The unit goes on last, when the body and collider are already there for it to find.
        return obj.AddComponent<T>();
    }
}
