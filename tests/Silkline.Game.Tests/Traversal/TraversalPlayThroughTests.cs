using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Player;

namespace Silkline.Game.Tests.Traversal;

/// <summary>A scripted run at 60 frames a second: walk, web to a tower, crawl up, jump off, glide down and land.</summary>
public sealed class TraversalPlayThroughTests
{
    private const float TowerFace = 30f;

    [Fact]
    public void Walk_web_to_a_tower_crawl_up_jump_off_glide_down_and_land()
    {
        using var f = new TraversalFixture(new Vec3(0f, 0.05f, 0f),
            t => t.Wall("Tower", new Vec3(0f, 40f, TowerFace + 10f), new Vec3(20f, 80f, 20f)));
        var states = new List<PlayerStates>();
        void Play(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                f.World.Frames(1);
                var state = f.Effects.playerStates;
                if (states.Count == 0 || states[^1] != state) states.Add(state);
            }
        }

        // Walk towards the tower.
        Play(0.5f);
        f.Input.SetAxis("Vertical", 1f);
        Play(1.5f);
        f.Input.SetAxis("Vertical", 0f);
        Play(0.5f);
        Assert.True(f.Position.Z > 3f && f.Motor.m_IsGrounded, $"hero at {f.Position}");

        // Look up at the tower and shoot the web.
        var eye = f.Position + new Vec3(0f, 2f, -4f);
        f.Aim(eye, new Vec3(0f, 18f, TowerFace));
        f.Input.TapButton("Fire1");
        Play(1.5f);
        Assert.True(f.Crawl.isCrawling, $"hero at {f.Position}");
        Assert.Equal(TowerFace - 0.3f, f.Position.Z, 1);

        // Crawl up the face.
        float stuckAt = f.Position.Y;
        f.Input.SetAxis("Vertical", 1f);
        Play(2f);
        f.Input.SetAxis("Vertical", 0f);
        Play(0.2f);
        Assert.True(f.Crawl.isCrawling);
        Assert.True(f.Position.Y > stuckAt + 10f, $"climbed from {stuckAt} to {f.Position.Y}");

        // Turn the view away from the wall, jump off and glide down the street.
        f.Aim(f.Position + new Vec3(0f, 2f, 5f), f.Position + new Vec3(0f, -4f, -20f));
        f.Input.TapButton("Jump");
        Play(0.1f);
        Assert.False(f.Crawl.isCrawling);
        f.Input.SetAxis("Vertical", 1f);
        bool glided = false;
        for (int i = 0; i < 40 && !f.Motor.m_IsGrounded; i++)
        {
            Play(0.5f);
            glided |= f.Effects.playerStates == PlayerStates.flyingState;
        }
        Assert.True(glided);
        f.Input.SetAxis("Vertical", 0f);
        Play(1f);

        Assert.True(f.Motor.m_IsGrounded, $"hero at {f.Position}");
        Assert.True(f.Position.Z < TowerFace - 20f, $"landed at {f.Position}");
        Assert.Equal(new[] { PlayerStates.walkState, PlayerStates.crawlState, PlayerStates.flyingState, PlayerStates.walkState }, states);
    }
}
