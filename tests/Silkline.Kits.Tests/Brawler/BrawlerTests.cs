using Silkline.Engine;
using Silkline.Kits.Brawler;

namespace Silkline.Kits.Tests.Brawler;

public sealed class BrawlerTests
{
    /// <summary>
    /// Keeps each reported death in a list rather than a flag, so a death reported twice shows up.
    /// </summary>
    private sealed class Roster : IBrawlerRoster
    {
        public readonly List<(BrawlerEnemy Enemy, UnitState Status)> Deaths = new();
        /// <summary>
        /// The test decides who is closest; while this is null the player is offered no target.
        /// </summary>
        public BrawlerEnemy? Closest;
        public int Picks;
        public BrawlerEnemy? Outlined;

        public void OnEnemyDeath(BrawlerEnemy enemy, UnitState status) => Deaths.Add((enemy, status));

        public BrawlerEnemy? GetClosestEnemy()
        {
            Picks++;
            return Closest;
        }

        public void SwitchOutlines(BrawlerEnemy? enemy) => Outlined = enemy;
    }

    private sealed class Charges(int left) : ISpecialMoveCharges
    {
        public int Left = left;
        public int Refused;

        /// <summary>
        /// Takes one charge and agrees, or counts the refusal and leaves the count at zero, so Left
        /// never goes negative through this method.
        /// </summary>
        public bool TrySpend(string move)
        {
            if (Left > 0)
            {
                Left--;
                return true;
            }
            Refused++;
            return false;
        }
    }

    [Fact]
    public void A_knock_down_throws_the_fighter_down_then_he_lies_then_gets_up_and_no_blow_lands_while_he_is_down()
    {
        using var f = new BrawlerFixture();
        var enemy = f.Enemy(new Vec3(0f, 0f, 1.2f), e => e.minAttackInterval = e.maxAttackInterval = 100f);
        f.Run(0.1f);

        // The third argument is where the blow comes from and sets the direction of the fall; the
        // fourth is the point passed on to onHit.
        Assert.True(enemy.ReceiveHit(10f, knockDown: true, f.Player.Transform.Position, Vec3.Zero));
        Assert.Equal(UnitState.KnockDown, enemy.enemyState);
        // The number is checked as well as the name, so renumbering the enum fails here.
        Assert.Equal(14, (int)enemy.enemyState);
        // A refused blow returns false and takes no health. Neither this one nor the one on the
        // ground may count, which is why health is still 90 below.
        Assert.False(enemy.ReceiveHit(50f, knockDown: false, f.Player.Transform.Position, Vec3.Zero));
        // The extra 0.05 seconds is three frames of margin past the change of state. It carries
        // over, so the later waits need none of their own.
        f.Run(enemy.knockDownTime + 0.05f);
        Assert.Equal(UnitState.KnockDownGrounded, enemy.enemyState);
        Assert.Equal(15, (int)enemy.enemyState);
        Assert.False(enemy.ReceiveHit(50f, knockDown: true, f.Player.Transform.Position, Vec3.Zero));
        Assert.Equal(90f, enemy.currentHealth);
        Assert.True(enemy.Transform.Position.Z > 1.5f, "the fall throws him back, away from the blow");
        f.Run(enemy.groundedTime);
        Assert.Equal(UnitState.GetUp, enemy.enemyState);
        f.Run(enemy.getUpTime);
        Assert.False(enemy.IsDown);

        // A plain blow staggers instead, and blows land again once he is up.
        Assert.True(enemy.ReceiveHit(10f, knockDown: false, f.Player.Transform.Position, Vec3.Zero));
        Assert.Equal(UnitState.Hit, enemy.enemyState);
        Assert.Equal(80f, enemy.currentHealth);
        // Staggering ends on its own after hitStunTime, without the lying and getting-up stages.
        f.Run(enemy.hitStunTime + 0.05f);
        Assert.False(enemy.IsDown || enemy.enemyState == UnitState.Hit);
    }

    [Fact]
    public void The_last_blow_kills_once_the_roster_hears_of_it_once_and_the_body_leaves_the_floor_later()
    {
        using var f = new BrawlerFixture();
        var roster = new Roster();
        var hits = new List<Vec3>();
        // With 15 health the first blow of 10 leaves 5 and the second kills.
        var enemy = f.Enemy(new Vec3(0f, 0f, 1.2f), e => { e.roster = roster; e.maxHealth = e.currentHealth = 15f; });
        enemy.onHit.AddListener(hits.Add);
        f.Run(0.1f);

        enemy.ReceiveHit(10f, false, Vec3.Zero, new Vec3(0f, 1.3f, 1f));
        enemy.ReceiveHit(10f, false, Vec3.Zero, new Vec3(0f, 1.3f, 1f));
        Assert.True(enemy.isDead);
        // A dead enemy refuses blows, so onHit stays at two calls and the roster at one death.
        Assert.False(enemy.ReceiveHit(10f, false, Vec3.Zero, Vec3.Zero));
        Assert.Equal([new Vec3(0f, 1.3f, 1f), new Vec3(0f, 1.3f, 1f)], hits);
        Assert.Equal(enemy, Assert.Single(roster.Deaths).Enemy);
        // The collider goes at the moment of death, so the body blocks nobody while it stays in
        // the scene until removeDelay has passed.
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.Enabled);
        f.Run(enemy.removeDelay + 0.1f);
        Assert.False(enemy.SceneObject.ActiveSelf);
        // Taking the body away must not be reported as a second death.
        Assert.Single(roster.Deaths);
    }

    [Fact]
    public void Presses_chain_the_punch_combo_and_the_last_blow_knocks_down_the_targeted_enemy()
    {
        using var f = new BrawlerFixture();
        var roster = new Roster();
        f.Player.roster = roster;
        // He stands about 24 degrees off the player's forward. Without turning, the dot product
        // checked below would be about 0.91, short of the required 0.95.
        var enemy = f.Enemy(new Vec3(0.5f, 0f, 1.1f), e => { e.minAttackInterval = e.maxAttackInterval = 100f; e.maxHealth = e.currentHealth = 100f; });
        roster.Closest = enemy;
        f.Run(0.1f);
        Assert.True(roster.Picks > 0);
        Assert.Same(enemy, f.Player.target);
        Assert.Same(enemy, roster.Outlined);

        var states = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Each tap is followed by 11 frames, about 0.183 seconds. That is past ComboAt (0.15)
            // but before Duration (0.3) of the first two blows, so the next tap continues the
            // combo instead of starting a new one.
            f.Input.TapKey(KeyCode.F);
            f.Run(0.18f);
            states.Add(f.Player.CurrentAttack?.State ?? "none");
        }
        Assert.Equal(["Jab", "Cross", "Uppercut"], states);
        // The first blow turned him to the enemy standing off to one side.
        Assert.True(Vec3.Dot(f.Player.Facing, Vec3.Normalize(new Vec3(0.5f, 0f, 1.1f))) > 0.95f);
        f.Run(0.3f);
        // Three blows of 10 from 100 leave 70, so each landed exactly once.
        Assert.Equal(70f, enemy.currentHealth, 3);
        Assert.True(enemy.IsDown);

        // After a pause the combo starts over.
        f.Run(1.5f);
        f.Input.TapKey(KeyCode.F);
        f.Run(0.05f);
        Assert.Equal("Jab", f.Player.CurrentAttack?.State);
    }

    [Fact]
    public void Closing_in_runs_at_the_target_and_holds_punches_until_he_is_within_reach()
    {
        using var f = new BrawlerFixture();
        var roster = new Roster();
        f.Player.roster = roster;
        // With no move speed the enemy stays put, so the gap closes only by the player's own
        // running.
        var enemy = f.Enemy(new Vec3(0f, 0f, 10f), e => { e.minAttackInterval = e.maxAttackInterval = 100f; e.moveSpeed = 0f; });
        roster.Closest = enemy;
        f.Run(0.1f);
        // Y stays down for the whole run; it is the key that makes the player close in.
        f.Input.SetKey(KeyCode.Y, true);
        int thrownFar = 0;
        float landedAt = -1f, t = 0f;
        for (int i = 0; i < 60 * 4; i++)
        {
            // A tap every 12 frames (0.2 s) starts while the enemy is ten units away, so there are
            // early presses to hold back.
            if (i % 12 == 0) f.Input.TapKey(KeyCode.F);
            f.Engine.RunFrame(BrawlerFixture.Frame);
            t += BrawlerFixture.Frame;
            float distance = Vec3.Distance(f.Player.Transform.Position, enemy.Transform.Position);
            // Counts frames with an attack under way too far out; the half unit allows for some
            // movement around the strike distance.
            if (f.Player.CurrentAttack != null && distance > f.Player.strikeDistance + 0.5f) thrownFar++;
            if (landedAt < 0f && enemy.currentHealth < enemy.maxHealth) landedAt = t;
        }
        Assert.Equal(0, thrownFar);
        // The lower bound shows that he had to run first. If no blow lands, landedAt is still -1
        // and fails the range too.
        Assert.InRange(landedAt, 1f, 3.5f);
        Assert.True(Vec3.Distance(f.Player.Transform.Position, enemy.Transform.Position) < f.Player.lockOnRange);
    }

    /// <summary>
    /// Two charges give two throws and no refusal. With none, both presses are refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(0, 0, 2)]
    public void A_special_move_spends_a_charge_and_without_one_nothing_is_thrown(int charges, int thrown, int refused)
    {
        using var f = new BrawlerFixture();
        var keeper = new Charges(charges);
        var special = new BrawlerAttack { State = "Whirl", Damage = 30f, ImpactAt = 0.2f, Duration = 0.5f, Reach = 3f, AllAround = true, KnockDown = true };
        f.Player.charges = keeper;
        f.Player.specialMoves.Add(new BrawlerPlayer.SpecialMove("punch3", KeyCode.Alpha1, special));
        // Standing behind the player, he can only be reached by an attack with AllAround set.
        var behind = f.Enemy(new Vec3(0f, 0f, -1.5f), e => e.minAttackInterval = e.maxAttackInterval = 100f);
        f.Run(0.1f);

        int started = 0;
        // Presses at least twice, so the case without charges still makes two attempts.
        for (int i = 0; i < Math.Max(2, charges); i++)
        {
            f.Input.TapKey(KeyCode.Alpha1);
            f.Run(0.05f);
            if (f.Player.CurrentAttack == special) started++;
            // Three seconds let the 0.5 second move finish before the next press, which would
            // otherwise fall inside it.
            f.Run(3f);
        }
        Assert.Equal(thrown, started);
        Assert.Equal(Math.Max(0, charges - thrown), keeper.Left);
        Assert.Equal(refused, keeper.Refused);
        if (thrown > 0) Assert.True(behind.currentHealth < behind.maxHealth, "the whirl reaches all round");
        else Assert.Equal(behind.maxHealth, behind.currentHealth);
    }

    [Fact]
    public void Enemies_close_in_take_turns_at_the_player_and_circle_while_they_wait()
    {
        using var f = new BrawlerFixture();
        // Only one enemy may attack at a time, so with two of them the other has to wait.
        f.Player.maxMeleeAttackers = 1;
        var attack = new BrawlerAttack { State = "Punch", Damage = 5f, ImpactAt = 0.2f, Duration = 0.5f, Reach = 1.3f };
        var a = f.Enemy(new Vec3(-6f, 0f, 6f), e => { e.attacks.Add(attack); e.minAttackInterval = e.maxAttackInterval = 0.5f; });
        var b = f.Enemy(new Vec3(6f, 0f, 6f), e => { e.attacks.Add(attack); e.minAttackInterval = e.maxAttackInterval = 0.5f; });
        // No frame has run yet, so he has not begun to move.
        Assert.Equal(UnitState.Idle, a.enemyState);
        f.Run(0.3f);
        Assert.Equal(UnitState.Approach, a.enemyState);

        int bothAttacking = 0, circling = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            f.Engine.RunFrame(BrawlerFixture.Frame);
            if (a.enemyState == UnitState.Attack && b.enemyState == UnitState.Attack) bothAttacking++;
            if (a.enemyState == UnitState.Circle || b.enemyState == UnitState.Circle) circling++;
        }
        Assert.Equal(0, bothAttacking);
        Assert.True(circling > 0);
        // A drop of 10 takes two punches of 5, so the waiting rule does not stop the attacks
        // altogether.
        Assert.True(f.Player.currentHealth <= f.Player.maxHealth - 10f, $"health {f.Player.currentHealth}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_goes_round_a_crate_in_his_way_when_he_watches_for_obstacles(bool watches)
    {
        using var f = new BrawlerFixture();
        const int crates = 9;
        using (f.Engine.Construct())
        {
            var crate = new SceneObject("Crate") { Layer = crates };
            // The crate covers x from -1.5 to 1.5 and z from 3.5 to 4.5, right across the straight
            // line from the enemy at z = 8 to the player at the origin.
            crate.Transform.Position = new Vec3(0f, 1f, 4f);
            crate.AddComponent(new BoxCollider { Size = new Vec3(3f, 2f, 1f) });
        }
        // The mask has one bit per layer, so 1 << 9 watches the crate's layer and 0 watches
        // nothing.
        var enemy = f.Enemy(new Vec3(0f, 0f, 8f), e => { e.minAttackInterval = e.maxAttackInterval = 100f; e.obstacleMask = watches ? 1 << crates : 0; });
        f.Run(6f);
        float distance = Vec3.Distance(enemy.Transform.Position, f.Player.Transform.Position);
        // Walking straight on, he is stopped at the crate's far side: 4.5 plus his radius of 0.3
        // keeps him about 4.8 away, over the limit of 4.
        if (watches) Assert.True(distance < enemy.circleDistance + 1f, $"still {distance:0.0} m away");
        else Assert.True(distance > 4f, $"walked through to {distance:0.0} m");
    }

    [Fact]
    public void The_player_falls_for_good_once_and_enemies_stand_down()
    {
        using var f = new BrawlerFixture();
        int died = 0;
        f.Player.onPlayerDied.AddListener(() => died++);
        var attack = new BrawlerAttack { State = "Punch", Damage = 40f, ImpactAt = 0.1f, Duration = 0.3f, Reach = 1.3f };
        var enemy = f.Enemy(new Vec3(0f, 0f, 1.5f), e => { e.attacks.Add(attack); e.minAttackInterval = e.maxAttackInterval = 0.3f; });
        // Stops at the death or after 20 seconds; the assertion that follows tells the two apart.
        f.RunUntil(() => f.Player.IsDead, 20f);
        Assert.True(f.Player.IsDead);
        // Two seconds are several attack intervals of 0.3, time enough for further blows or a
        // second death event to show.
        f.Run(2f);
        Assert.Equal(1, died);
        Assert.Equal(UnitState.Idle, enemy.enemyState);
        // Health must end at exactly zero, not below it, even if the last blow of 40 was more than
        // he had left.
        Assert.Equal(0f, f.Player.currentHealth);
    }
}
