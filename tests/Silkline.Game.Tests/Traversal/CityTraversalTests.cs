using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Game.Player;
using Silkline.Game.Traversal;

namespace Silkline.Game.Tests.Traversal;

/// <summary>The traversal moves in the shipped city, with its designer values, read back from the player's run record.</summary>
public sealed class CityTraversalTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("silkline-city-traversal");

    /// <summary>The session's log and save go to a folder of this test's own, removed afterwards.</summary>
    public void Dispose()
    {
        EngineLog.Reset();
        _data.Delete(recursive: true);
    }

    [Fact]
    public void In_the_city_the_hero_walks_webs_to_a_building_crawls_up_jumps_off_glides_down_and_lands()
    {
        using var host = GameHost.Start(new EngineOptions { DataPath = _data.FullName }, GamePlayScene.Name, logToConsole: false);
        var input = host.Engine.Input;
        void Play(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) host.RunFrame(Frame);
        }
        var player = World.FindWithTag(GameTags.Player)!;
        var grapple = player.GetComponent<GrappleSystem>()!;
        var crawl = player.GetComponent<WallCrawlingSystem>()!;
        var motor = player.GetComponent<ThirdPersonCharacter>()!;
        var record = player.GetComponent<PlayerRunRecord>()!;

        Play(0.5f);
        var spawn = player.Transform.Position;
        input.SetAxis("Vertical", 1f);
        Play(1f);
        input.SetAxis("Vertical", 0f);
        Play(0.5f);
        Assert.True(motor.m_IsGrounded);
        Assert.True(Vec3.Distance(spawn, player.Transform.Position) > 2f, $"walked from {spawn} to {player.Transform.Position}");

        // Look at the nearest tall building the web line reaches in plain view, as a player would, and shoot.
        Assert.True(AimAtNearestBuilding(player.Transform.Position, grapple), "no building in view and in reach");
        float pullStart = Time.TimeSinceStart;
        input.TapButton("Fire1");
        host.RunFrame(Frame);
        Assert.True(grapple.isGrappling);
        for (int i = 0; i < 240 && !crawl.isCrawling; i++) host.RunFrame(Frame);
        Assert.True(crawl.isCrawling, $"hero at {player.Transform.Position}");
        Assert.True(Time.TimeSinceStart - pullStart < 2f, $"the pull took {Time.TimeSinceStart - pullStart} s");

        float stuckAt = player.Transform.Position.Y;
        input.SetAxis("Vertical", 1f);
        Play(1.5f);
        Assert.True(crawl.isCrawling);
        Assert.True(player.Transform.Position.Y > stuckAt + 8f, $"climbed from {stuckAt} to {player.Transform.Position.Y}");

        // Jump off and pull the stick back, away from the wall, to glide down.
        input.SetAxis("Vertical", 0f);
        input.TapButton("Jump");
        Play(0.1f);
        input.SetAxis("Vertical", -1f);
        for (int i = 0; i < 30 && !motor.m_IsGrounded; i++) Play(0.5f);
        input.SetAxis("Vertical", 0f);
        Play(1f);

        Assert.True(motor.m_IsGrounded, $"hero at {player.Transform.Position}");
        var states = record.History.Select(h => h.State).ToArray();
        Assert.Equal(new[] { PlayerStates.walkState, PlayerStates.crawlState, PlayerStates.flyingState, PlayerStates.walkState }, states);
    }

    /// <summary>Puts the main camera behind the hero looking at a face of the nearest building over 30 m that the aim ray reaches unobstructed.</summary>
    private static bool AimAtNearestBuilding(Vec3 hero, GrappleSystem grapple)
    {
        var camera = Camera.Main!.Transform;
        var layout = CityLayout.Generate(GamePlayDesign.Default.City);
        var candidates = layout.Buildings.Where(b => b.Height > 30f)
            .OrderBy(b => Vec2.Distance(b.Footprint.Center, new Vec2(hero.X, hero.Z)));
        foreach (var building in candidates)
        {
            // The middle part of the face turned towards the hero, well clear of the corners.
            var inner = building.Footprint.Inset(3f);
            var target = new Vec3(Math.Clamp(hero.X, inner.MinX, inner.MaxX), 12f, Math.Clamp(hero.Z, inner.MinZ, inner.MaxZ));
            var r = building.Footprint;
            if (MathF.Abs(hero.X - target.X) > MathF.Abs(hero.Z - target.Z)) target.X = hero.X > target.X ? r.MaxX - 0.5f : r.MinX + 0.5f;
            else target.Z = hero.Z > target.Z ? r.MaxZ - 0.5f : r.MinZ + 0.5f;
            var flat = new Vec3(target.X - hero.X, 0f, target.Z - hero.Z);
            // Across the street at least, so the pull is a flight and not a hop onto the next wall.
            if (flat.Length() < 15f) continue;
            camera.Position = hero + new Vec3(0f, 1.8f, 0f) - Vec3.Normalize(flat) * 3f;
            camera.LookAt(target);
            if (grapple.TryAim(out var hit) && hit.SceneObject?.Layer == GameLayers.Buildings && Vec3.Distance(hit.Point, target) < 1f) return true;
        }
        return false;
    }
}
