/*
 * Checks a pooled bullet's life in a small level: flight, contact with characters and scenery,
 * removal, and reuse. A test builds its own GameplayWorld, lets it run, usually fires through
 * Fire, and then either steps time or hands a collider straight to RunTriggerEnter or
 * RunCollisionEnter. The direct calls make a contact happen at a chosen moment, whatever the
 * distance between the objects. State such as a character's isshooting is therefore set after the
 * last frame and just before the contact, so no update runs in between.
 */
using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class BulletTests : CoreTestEnvironment
{
    /// <summary>
    /// Shared by the tests, since a spawn is asked for by template: the reuse test expects a second
    /// spawn from this same template to return the bullet it has just lost.
    /// </summary>
    private static readonly ObjectTemplate Bullets = GameplayWorld.BulletTemplate("TestBullet");

    /// <summary>
    /// Spawns unrotated, then overwrites the authored speed and side before Fired hands over the
    /// target. No frame runs in here, so callers step the world themselves before they read flight
    /// results or force a contact. The default of 8 units per second replaces an authored 500,
    /// which keeps the bullet's path short over the few frames a test runs.
    /// </summary>
    private static Bullet Fire(GameObject target, bool byPlayer, Vector3 at, float speed = 8f)
    {
        var copy = SpawnPool.Spawn(Bullets, at, Quaternion.Identity);
        var bullet = copy.GetComponent<Bullet>()!;
        bullet.speed = speed;
        bullet.isFiredByPlayer = byPlayer;
        bullet.Fired(target);
        return bullet;
    }

    private static Collider ColliderOf(Component c) => c.GetComponent<Collider>()!;

    /// <summary>
    /// The aim point lies above the enemy's position, 1 unit up in an ordinary level and 2 in a
    /// boss level.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void A_player_bullet_homes_above_its_target(bool bossLevel, float height)
    {
        using var game = new GameplayWorld(new MiniLevelOptions { BossLevel = bossLevel });
        game.Frames(1);
        var enemy = game.EnemyAt(0);
        var bullet = Fire(enemy.GameObject, byPlayer: true, at: new Vector3(3, 1, 5));
        var aim = enemy.Transform.Position + new Vector3(0, height, 0);

        for (int i = 0; i < 3; i++)
        {
            // The aim in use here was taken before this frame, as was the position, so the step is
            // judged against what the bullet could see when it moved.
            var before = bullet.Transform.Position;
            game.Frames(1);
            var moved = bullet.Transform.Position - before;
            // One frame must cover speed times frame time whatever the direction, to four
            // decimals.
            Assert.Equal(8f * GameplayWorld.Dt, moved.Length(), 4);
            // A dot product of unit vectors above 0.9999 allows an error of about 0.8 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(aim - before)) > 0.9999f, "expected Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(aim - before)) > 0.9999f");
            // The target moves; the bullet follows it.
            enemy.Transform.Position += new Vector3(0.5f, 0, 0);
            // Recomputed after the enemy's shift of 0.5 along X, so a bullet that kept its first
            // aim point would fail in the second or third round.
            aim = enemy.Transform.Position + new Vector3(0, height, 0);
        }
        // Homing changes the position only; the bullet keeps the rotation it was spawned with.
        Assert.Equal(Quaternion.Identity, bullet.Transform.Rotation);
    }

    [Fact]
    public void An_enemy_bullet_flies_straight_along_its_forward_axis_with_its_spread()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        // The rotation is identity, so forward is +Z. The target at the player must not bend this
        // path, unlike that of a player's bullet.
        var bullet = Fire(game.Player.GameObject, byPlayer: false, at: new Vector3(0, 1, 10));
        game.Frames(1);
        var offset = bullet.DirectionOffset;
        Assert.Equal(0.1f, offset.Y);
        Assert.Contains(offset.Z, new[] { 0f, -0.05f, -0.07f, 0.05f });

        var before = bullet.Transform.Position;
        game.Frames(1);
        // The offset is added to the forward axis before normalising, so spread changes the
        // direction but not the speed. With an offset Z of -0.05 the forward part is 0.95 before
        // normalising.
        var expected = Vector3.Normalize(Vector3.UnitZ + offset) * 8f * GameplayWorld.Dt;
        Assert.True(Vector3.Distance(before + expected, bullet.Transform.Position) < 1e-4f, "expected Vector3.Distance(before + expected, bullet.Transform.Position) < 1e-4f");
    }

    [Fact]
    public void The_spread_takes_each_of_its_values()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        // A fixed seed makes the 200 draws repeatable, so the test cannot fail now and then by
        // missing a rare value.
        GameRandom.Seed(7);
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            var bullet = Fire(game.Player.GameObject, byPlayer: false, at: Vector3.Zero);
            game.Frames(1);
            seen.Add(bullet.DirectionOffset.Z);
            // Handing the bullet back each round keeps live bullets from piling up over the 200
            // shots.
            SpawnPool.Despawn(bullet.GameObject);
        }
        // Sets are compared without order and by exact float value, so both a missing value and a
        // fifth one fail.
        Assert.Equal(new HashSet<float> { 0f, -0.05f, -0.07f, 0.05f }, seen);
    }

    /// <summary>
    /// The rows cover all four combinations of the two flags: only shooting without moving is
    /// deadly.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]   // shooting while standing: exposed
    [InlineData(false, false, false)] // covered
    [InlineData(true, true, false)]   // running
    [InlineData(false, true, false)]
    public void An_enemy_bullet_kills_the_player_only_while_exposed(bool shooting, bool moving, bool dies)
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var player = game.Player;
        var bullet = Fire(player.GameObject, byPlayer: false, at: new Vector3(0, 1, 2));
        game.Frames(1);
        player.isshooting = shooting;
        player.isMoving = moving;
        // Capture starts just before the contact, so the death line can only come from it.
        using var log = Log.Capture();

        bullet.RunTriggerEnter(ColliderOf(player));

        Assert.Equal(dies, player.isDead);
        Assert.Equal(dies, log.Contains(Bullet.PlayerDeathLogLine));
        // A bullet that kills is removed at once, while one that does not stays active after the
        // contact.
        Assert.Equal(!dies, bullet.GameObject.ActiveInHierarchy);
        Assert.Equal(dies ? GameState.GameLoose : GameState.None, GameManager.Instance.CurrentGameState);
    }

    private sealed class StopCount : IFightListener
    {
        public int Blocked { get; private set; }

        public void BulletBlocked(GameObject bullet) => Blocked++;
    }

    [Fact]
    public void A_bullet_stopped_at_a_hidden_character_stops_once_and_cannot_hit_it_later()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var stops = new StopCount();
        // Listening has to start before the first contact, or that stop would go uncounted.
        FightEvents.Of(game.World).Listen(stops);
        var player = game.Player;
        var bullet = Fire(player.GameObject, byPlayer: false, at: new Vector3(0, 1, 2));
        game.Frames(1);
        player.isshooting = false;
        player.isMoving = false;

        bullet.RunTriggerEnter(ColliderOf(player));
        // The character leans out while the stopped bullet would still be in its body (another of its volumes).
        player.isshooting = true;
        // By its flags the player is now exposed, which would be deadly for a fresh bullet. Only
        // the first stop, remembered by the bullet, prevents the kill and a second report.
        bullet.RunTriggerEnter(ColliderOf(player));

        Assert.Equal(1, stops.Blocked);
        Assert.False(player.isDead, "a bullet stopped at the cover killed the character");
    }

    [Fact]
    public void An_aiming_player_cannot_be_hit()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        game.Handler.GameStarted = true;
        game.Touching = true;
        game.Frames(3); // still turning toward the aiming pose
        // Guards the setup: if the turn were already over after three frames, the contact below
        // would test another situation.
        Assert.False(game.Player.startFight, "expected game.Player.startFight to be false");
        var bullet = Fire(game.Player.GameObject, byPlayer: false, at: new Vector3(0, 1, 2));
        game.Frames(1);

        bullet.RunTriggerEnter(ColliderOf(game.Player));

        Assert.False(game.Player.isDead, "expected game.Player.isDead to be false");
    }

    [Fact]
    public void A_dead_player_is_not_killed_again()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        // Both flags are set to the exposed case, so being dead already is the only difference
        // from a deadly hit.
        game.Player.isshooting = true;
        game.Player.isMoving = false;
        game.Player.Die();
        var bullet = Fire(game.Player.GameObject, byPlayer: false, at: new Vector3(0, 1, 2));
        game.Frames(1);
        using var log = Log.Capture();

        bullet.RunTriggerEnter(ColliderOf(game.Player));

        // isDead is true before the contact and proves nothing here, so the missing log line shows
        // that the death did not run twice.
        Assert.False(log.Contains(Bullet.PlayerDeathLogLine), "expected log not to contain Bullet.PlayerDeathLogLine");
        Assert.False(bullet.GameObject.ActiveInHierarchy, "expected bullet.GameObject to be hidden");
    }

    [Fact]
    public void A_player_bullet_touching_another_enemy_damages_its_own_target()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var target = game.EnemyAt(0);
        var other = game.EnemyAt(1);
        var bullet = Fire(target.GameObject, byPlayer: true, at: new Vector3(0, 1, 2));
        game.Frames(1);

        // The touched enemy is not the bullet's target. Damage goes to the stored target, so enemy
        // 0 loses the point and enemy 1 none.
        bullet.RunTriggerEnter(ColliderOf(other));
        // A second contact in the same step takes no second health point.
        bullet.RunTriggerEnter(ColliderOf(target));

        // Two contacts cost exactly one point, because the first one already used up the bullet.
        Assert.Equal(target.startHealth - 1, target.health);
        Assert.Equal(other.startHealth, other.health);
        Assert.False(bullet.GameObject.ActiveInHierarchy, "expected bullet.GameObject to be hidden");
    }

    [Fact]
    public void An_enemy_bullet_touching_an_enemy_is_simply_removed()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var enemy = game.EnemyAt(0);
        var bullet = Fire(game.Player.GameObject, byPlayer: false, at: new Vector3(0, 1, 2));
        game.Frames(1);

        bullet.RunTriggerEnter(ColliderOf(enemy));

        Assert.Equal(enemy.startHealth, enemy.health);
        Assert.False(bullet.GameObject.ActiveInHierarchy, "expected bullet.GameObject to be hidden");
    }

    /// <summary>
    /// Both conditions are needed for a stop: a bullet not fired by the player, and the scenery tag
    /// on the object hit.
    /// </summary>
    [Theory]
    [InlineData(false, GameplayTags.EnviObj, true)]
    [InlineData(true, GameplayTags.EnviObj, false)]
    [InlineData(false, "Untagged", false)]
    public void Scenery_stops_enemy_bullets_only(bool byPlayer, string tag, bool stopped)
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var wall = new GameObject("Wall") { Tag = tag };
        var wallCollider = wall.AddComponent<BoxCollider>();
        var target = byPlayer ? game.EnemyAt(0).GameObject : game.Player.GameObject;
        var bullet = Fire(target, byPlayer, at: new Vector3(0, 1, 10));
        game.Frames(1);

        bullet.RunCollisionEnter(new Collision(wallCollider));

        Assert.Equal(!stopped, bullet.canMove);
        Assert.Equal(stopped ? Bullet.FallingSpeed : 8f, bullet.speed);
        Assert.Equal(stopped, bullet.GetComponent<Rigidbody>()!.UseGravity);
        Assert.Same(stopped ? GameplayWorld.SpentMaterial : GameplayWorld.BulletMaterial, bullet.GetComponent<MeshRenderer>()!.Material);
        // The rest follows a bullet that was stopped, which is the first row only.
        if (!stopped) return;

        // A falling bullet drifts to its left and is gone 0.7 s later; it no longer hurts the player.
        var before = bullet.Transform.Position;
        game.Frames(1);
        Assert.True(bullet.Transform.Position.X < before.X, $"expected bullet.Transform.Position.X < before.X, but bullet.Transform.Position.X was {bullet.Transform.Position.X}");
        // The player is made exposed on purpose, so only the bullet's spent state can save it.
        game.Player.isshooting = true;
        game.Player.isMoving = false;
        bullet.RunTriggerEnter(ColliderOf(game.Player));
        Assert.False(game.Player.isDead, "expected game.Player.isDead to be false");
        // The frame above plus 0.6 s is still short of 0.7 s; the further 0.15 s passes it.
        game.Seconds(0.6f);
        Assert.True(bullet.GameObject.ActiveInHierarchy, "expected bullet.GameObject to be shown");
        game.Seconds(0.15f);
        Assert.False(bullet.GameObject.ActiveInHierarchy, "expected bullet.GameObject to be hidden");
    }

    [Fact]
    public void Every_bullet_is_gone_three_seconds_after_it_was_fired()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        // Zero speed and a place 100 units off to the side keep it away from the characters, so
        // only the timer can remove it. The checks at 2.95 s and 3.05 s enclose the three seconds.
        var bullet = Fire(game.Player.GameObject, byPlayer: false, at: new Vector3(100, 1, 0), speed: 0f);

        game.Seconds(2.95f);
        Assert.True(bullet.GameObject.ActiveInHierarchy, "expected bullet.GameObject to be shown");
        game.Seconds(0.1f);
        Assert.False(bullet.GameObject.ActiveInHierarchy, "expected bullet.GameObject to be hidden");
        Assert.DoesNotContain(bullet, game.LiveBullets());
    }

    [Fact]
    public void A_bullet_whose_target_is_gone_or_never_set_removes_itself()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var target = new GameObject("Dummy");
        var aimed = Fire(target, byPlayer: true, at: Vector3.Zero);
        // Spawned without a call to Fired, so it has no target and must be gone after one frame,
        // while the aimed one stays.
        var unfired = SpawnPool.Spawn(Bullets, Vector3.Zero, Quaternion.Identity);
        game.Frames(1);
        Assert.True(aimed.GameObject.ActiveInHierarchy, "expected aimed.GameObject to be shown");
        Assert.False(unfired.ActiveInHierarchy, "expected unfired to be hidden");

        GameObject.Destroy(target);
        // The bullet has two frames to react to the loss of its target; removal in the very first
        // is not demanded.
        game.Frames(2);
        Assert.False(aimed.GameObject.ActiveInHierarchy, "expected aimed.GameObject to be hidden");
    }

    [Fact]
    public void A_reused_bullet_starts_from_its_authored_values_and_is_not_removed_by_its_old_timer()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var wall = new GameObject("Wall") { Tag = GameplayTags.EnviObj }.AddComponent<BoxCollider>();
        var first = Fire(game.Player.GameObject, byPlayer: false, at: new Vector3(0, 1, 10));
        // Changed so that the later check for a damage of 1 proves a reset and not just an
        // untouched field.
        first.damage *= 3;
        game.Frames(1);
        first.RunCollisionEnter(new Collision(wall));
        // Longer than the 0.7 s fall, so the bullet is back in the pool well before three seconds
        // have passed since its first shot.
        game.Seconds(0.8f);
        Assert.False(first.GameObject.ActiveInHierarchy, "expected first.GameObject to be hidden");

        // Spawned directly, since Fire would overwrite the speed and side that are checked below.
        var again = SpawnPool.Spawn(Bullets, new Vector3(0, 1, 10), Quaternion.Identity).GetComponent<Bullet>()!;
        Assert.Same(first, again);
        Assert.Null(again.Target);
        Assert.True(again.canMove, "expected again.canMove to be true");
        Assert.Equal(500f, again.speed);
        Assert.Equal(1, again.damage);
        Assert.False(again.isFiredByPlayer, "expected again.isFiredByPlayer to be false");
        Assert.False(again.GetComponent<Rigidbody>()!.UseGravity, "expected again.GetComponent<Rigidbody>()!.UseGravity to be false");
        Assert.Same(GameplayWorld.BulletMaterial, again.GetComponent<MeshRenderer>()!.Material);

        // Standing still keeps the second life from ending in a hit, so its own timer decides.
        again.speed = 0f;
        again.Fired(game.Player.GameObject);
        // About 3.3 s have passed since the first shot but only 2.5 s since the second, so a timer
        // left over from the first life would show here. A further 0.6 s makes 3.1 s and ends the
        // second life.
        game.Seconds(2.5f); // the first life's 3 s timer has passed
        Assert.True(again.GameObject.ActiveInHierarchy, "expected again.GameObject to be shown");
        game.Seconds(0.6f);
        Assert.False(again.GameObject.ActiveInHierarchy, "expected again.GameObject to be hidden");
    }

    [Fact]
    public void Player_shots_in_fever_carry_the_fever_damage()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        // Fever is switched on with a full bar before the touch begins, so the very first shot is
        // already fired in fever.
        game.Handler.FeverOn = true;
        game.Handler.FeverFillProgress!.FillAmount = 1f;
        game.Touching = true;

        // Steps until the first shot and gives up after one second, so a player who does not shoot
        // fails here and not in the checks below.
        Assert.True(game.StepUntil(() => game.Player.ShotsFired > 0, 1f), "expected game.StepUntil(() => game.Player.ShotsFired > 0, 1f) to be true");

        // Fails on no player bullet and also on more than one; enemy bullets in flight are
        // filtered out.
        var bullet = Assert.Single(game.LiveBullets(), b => b.isFiredByPlayer);
        Assert.Equal(game.Player.DamageInFever, bullet.damage);
        Assert.Same(game.EnemyAt(0).GameObject, bullet.Target);
        // Without a parent, the bullet is not carried along when the shooter moves or turns.
        Assert.Null(bullet.Transform.Parent);
    }
}
