/*
 * Tests timed hiding, hit effects, the mesh collider tool and a chasing enemy. Most tests build a
 * small scene in the TestWorld callback, keep the objects in captured locals and then advance time
 * with Run; the arena test uses FighterWorld for a complete fight setup. ParticleMananger.Instance
 * is shared static state that the newest manager takes over, so the order in which managers are
 * created matters.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Effects;
using Silkline.Game.Fighter;
using Silkline.Game.Tests.Fighter;
using Silkline.Game.Tests.Player;

namespace Silkline.Game.Tests.Effects;

public sealed class EffectsTests
{
    [Fact]
    public void An_auto_hide_switched_off_early_and_on_again_goes_two_seconds_after_the_second_switch_on()
    {
        SceneObject? obj = null;
        using var w = new TestWorld(_ =>
        {
            obj = new SceneObject("Message");
            obj.AddComponent<AutoHide>();
        });
        w.Run(1f);
        // Switching off at 1 s must cancel the hide due at 2 s, and switching on again sets a new
        // one for 3 s. The checks fall at 2.5 s, still shown, and at 3.05 s, hidden.
        obj!.SetActive(false);
        obj.SetActive(true);
        w.Run(1.5f);
        Assert.True(obj.ActiveSelf, "the first switch-on's call was cancelled");
        w.Run(0.55f);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Play_particle_moves_a_hit_effect_to_the_blow_and_does_nothing_without_effects()
    {
        ParticleMananger? manager = null;
        var effects = new List<SceneObject>();
        using var w = new TestWorld(_ =>
        {
            manager = new SceneObject("Particles").AddComponent<ParticleMananger>();
            for (int i = 0; i < 2; i++)
            {
                var effect = new SceneObject("Hit" + i, manager.Transform);
                // Effects begin switched off, so after PlayParticle the active one is the one that
                // was chosen.
                effect.SetActive(false);
                effects.Add(effect);
            }
        });
        Assert.Same(manager, ParticleMananger.Instance);
        // Creating a second manager moves Instance to it. Its effect list is empty, so
        // PlayParticle has nothing to pick from and must simply return.
        var empty = new SceneObject("Empty").AddComponent<ParticleMananger>();
        Assert.Same(empty, ParticleMananger.Instance);
        empty.PlayParticle(Vec3.One);
        Assert.Empty(empty.punchParticles);

        // Called through the local reference, because Instance now points to the empty manager.
        manager!.punchParticles.AddRange(effects);
        var point = new Vec3(1f, 1.3f, 2f);
        manager.PlayParticle(point);
        var shown = Assert.Single(effects, e => e.ActiveSelf);
        Assert.Equal(point, shown.Transform.Position);
        Assert.Equal(Quaternion.Identity, shown.Transform.Rotation);
    }

    [Fact]
    public void A_blow_in_the_arena_shows_a_hit_effect_where_it_lands()
    {
        using var w = new FighterWorld();
        var manager = ParticleMananger.Instance!;
        Assert.True(manager.punchParticles.Count > 0);
        Assert.All(manager.punchParticles, e => Assert.False(e.ActiveSelf));
        var enemy = w.Roster.allEnemies[0]!;
        // Raised 1.3 above the enemy's origin, so an effect placed at the enemy instead of at the
        // blow would fail the position check.
        var point = enemy.Transform.Position + new Vec3(0f, 1.3f, 0f);
        enemy.ReceiveHit(5f, false, w.Hero.Transform.Position, point);
        var shown = Assert.Single(manager.punchParticles, e => e.ActiveSelf);
        Assert.Equal(point, shown.Transform.Position);
        // One second is enough for the effect to switch itself off again, which makes it available
        // for a later blow.
        w.Run(1f);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void Check_every_child_binds_mesh_colliders_to_their_drawn_mesh_and_warns_of_those_without_one()
    {
        EnvCreate? tools = null;
        MeshCollider? bound = null, bare = null;
        var mesh = new Mesh("Slab");
        using var w = new TestWorld(_ =>
        {
            var city = new SceneObject("CityModel");
            var block = new SceneObject("Block", city.Transform);
            var slab = new SceneObject("Slab", block.Transform);
            // The renderer and its mesh sit on the same object as the first collider; the second
            // collider's object has no renderer, so there is nothing to bind.
            slab.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Mesh = mesh });
            bound = slab.AddComponent<MeshCollider>();
            bare = new SceneObject("Bare", city.Transform).AddComponent<MeshCollider>();
            tools = new SceneObject("Tools").AddComponent(new EnvCreate { parentTransform = city.Transform });
        });
        var log = new List<string>();
        var sink = new ListSink(log);
        EngineLog.AddSink(sink);
        tools!.IT();
        // Removed straight after the command, so the list holds only lines logged while it ran.
        EngineLog.RemoveSink(sink);
        Assert.Same(mesh, bound!.SharedMesh);
        Assert.Null(bare!.SharedMesh);
        Assert.Contains("Slab  changed ", log);
        Assert.Contains("MeshCollider found on Bare but no MeshFilter or shared mesh found.", log);
        // CityModel, Block, Slab and Bare are four transforms, which matches one "Complete" for
        // each, the root and nested objects included.
        Assert.Equal(4, log.Count(l => l == "Complete"));
        // Change Material lists each object once per slot holding the reference material.
        var reference = bound.GetComponent<ShapeRenderer>()!;
        reference.SharedMaterials = [new Material("Concrete"), null];
        var other = new SceneObject("Kerb").AddComponent(new ShapeRenderer { Shape = ShapeKind.Box });
        other.SharedMaterials = [reference.Material, new Material("Paint"), reference.Material];
        tools.referenceRenderer = reference;
        tools.FindObjectsWithDefaultMaterial();
        // The reference renderer's own first slot gives one entry and the two matching Kerb slots
        // give two; the null slot and Paint add none.
        Assert.Equal(3, tools.g.Count);
        Assert.Equal(2, tools.g.Count(o => o == other.SceneObject));

        // The label is read by reflection, so changing the text on the attribute fails here.
        Assert.Contains(typeof(EnvCreate).GetMethod(nameof(EnvCreate.IT))!.GetCustomAttributes(typeof(DeveloperCommandAttribute), false),
            a => ((DeveloperCommandAttribute)a).Label == "Check Every Child");
    }

    [Fact]
    public void The_chaser_walks_up_to_the_player_and_stops_at_attack_range()
    {
        EnemyAi? chaser = null;
        SceneObject? player = null;
        using var w = new TestWorld(_ =>
        {
            GameLayers.Define();
            var floor = new SceneObject("Floor");
            // One unit thick and centred at -0.5, so its top lies at height 0, where the player
            // and the chaser stand.
            floor.AddComponent(new BoxCollider { Size = new Vec3(60f, 1f, 60f), Center = new Vec3(0f, -0.5f, 0f) });
            player = new SceneObject("Player") { Tag = GameTags.Player };
            var enemy = new SceneObject("Chaser");
            enemy.Transform.Position = new Vec3(0f, 0f, 10f);
            enemy.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true, IsKinematic = true });
            chaser = enemy.AddComponent<EnemyAi>();
        });
        w.Run(5f);
        float distance = Vec3.Distance(chaser!.Transform.Position, player!.Transform.Position);
        // The upper bound is the attack range itself: the chaser must end within reach, but no
        // more than 0.1 closer than needed.
        Assert.InRange(distance, chaser.attackRange - 0.1f, chaser.attackRange);
        // The chaser starts at z = 10 with the player at the origin, so facing the player means
        // looking along Back; 0.99 allows about 8 degrees of error.
        Assert.True(Vec3.Dot(chaser.Transform.Forward, MathEx.Back) > 0.99f);
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        /// <summary>
        /// Keeps the message only, so these checks say nothing about log levels.
        /// </summary>
        public void Write(in LogEntry entry) => lines.Add(entry.Message);
    }
}
