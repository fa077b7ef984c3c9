using Nightward;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Fighter;
using Silkline.Game.Fighter;
using Silkline.Game.Tests.Player;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Tests.Fighter;

/// <summary>A floor, a camera at the origin looking north, the fighting hero beside it and gang members built by the arena's own builder.</summary>
internal sealed class RosterFixture : IDisposable
{
    private readonly TestWorld _world;

    public RosterFixture()
    {
        _world = new TestWorld(_ =>
        {
            GameLayers.Define();
            var floor = new SceneObject("Floor") { Layer = GameLayers.Ground };
            floor.AddComponent(new BoxCollider { Size = new Vec3(80f, 1f, 80f), Center = new Vec3(0f, -0.5f, 0f) });
            var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
            camera.Transform.Position = new Vec3(0f, 1f, -0.5f);
            Camera = camera.AddComponent(new Camera { FieldOfView = 60f });
            var hero = new SceneObject("Hero") { Layer = GameLayers.Player, Tag = GameTags.Player };
            FighterBodies.Standing(hero);
            Hero = hero.AddComponent(new BrawlerPlayer { maxHealth = 1000f, currentHealth = 1000f });
            var roster = new SceneObject("Enemies");
            Roster = roster.AddComponent(new EnemyHandler { player = hero.Transform, camera = Camera });
            Hero.roster = Roster;
        });
    }

    public BrawlerPlayer Hero { get; private set; } = null!;
    public EnemyHandler Roster { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public GameEngine Engine => _world.Engine;

    /// <summary>A gang member of the first arena standing at <paramref name="position"/>, listed on the roster; he waits rather than attacks.</summary>
    public BrawlerEnemy Add(GangRole role, Vec3 position)
    {
        using (Engine.Construct())
        {
            var enemy = FighterBodies.GangMember(role, ArenaCatalogue.All[0].Gang.Fists, 0, Roster.Transform, position, Roster, Hero.Transform);
            enemy.minAttackInterval = enemy.maxAttackInterval = 1000f;
            return enemy;
        }
    }

    public void Run(float seconds) => _world.Run(seconds);

    public void Dispose() => _world.Dispose();
}
