using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class BurstWarningTests : CoreTestEnvironment
{
    /// <summary>A player needs this long between the warning and the first shot to see it and take cover.</summary>
    private const float NeededLead = 0.5f;

    private readonly record struct Sample(float Time, bool Warning, int Shots);

    /// <summary>Steps the game at <paramref name="dt"/>, sampling the enemy after every frame.</summary>
    private static List<Sample> Record(GameplayWorld game, Enemy enemy, float seconds, float dt = GameplayWorld.Dt)
    {
        var samples = new List<Sample>();
        for (int i = 0; i < (int)MathF.Round(seconds / dt); i++)
        {
            game.World.RunFrames(1, dt);
            samples.Add(new Sample(game.GameTime, enemy.BurstWarning, enemy.ShotsFired));
        }
        return samples;
    }

    /// <summary>
    /// For each first shot of a burst (a shot after a quiet of more than <paramref name="quiet"/> seconds) in the
    /// samples: how long the warning had shown without a break when it left.
    /// </summary>
    private static List<float> LeadsBeforeBursts(List<Sample> samples, float quiet)
    {
        var leads = new List<float>();
        float lastShot = float.NegativeInfinity;
        for (int i = 1; i < samples.Count; i++)
        {
            if (samples[i].Shots == samples[i - 1].Shots) continue;
            if (samples[i].Time - lastShot > quiet)
            {
                int first = i;
                while (first > 0 && samples[first - 1].Warning) first--;
                leads.Add(first == i ? 0f : samples[i].Time - samples[first].Time);
            }
            lastShot = samples[i].Time;
        }
        return leads;
    }

    private static float SecondsWarned(List<Sample> samples, float dt) => samples.Count(s => s.Warning) * dt;

    [Theory]
    [InlineData(1f / 80f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(0.02f)]
    public void Each_burst_is_warned_of_at_least_half_a_second_ahead_and_only_then(float dt)
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        game.Handler.GameStarted = true;
        var enemy = game.EnemyAt(0);

        var samples = Record(game, enemy, Enemy.OpeningSeconds + 4 * 2.7f + 0.5f, dt);

        // The first burst follows the opening pause and is warned of like the later ones.
        var leads = LeadsBeforeBursts(samples, quiet: 1f);
        Assert.Equal(5, leads.Count);
        Assert.All(leads, lead => Assert.InRange(lead, NeededLead, Enemy.BurstWarningSeconds + dt + 0.001f));
        // It stays up through each burst (every shot leaves under it) and is off for most of the pause.
        for (int i = 1; i < samples.Count; i++)
            if (samples[i].Shots > samples[i - 1].Shots) Assert.True(samples[i - 1].Warning, $"a shot at {samples[i].Time:0.000} s left unwarned");
        float cycles = 4f;
        Assert.InRange(SecondsWarned(samples, dt), cycles * (Enemy.BurstWarningSeconds - 0.2f + 1.1f), cycles * 2.0f);
    }

    [Fact]
    public void In_the_menu_the_enemies_stand_idle_without_aim_line_or_shot()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { EnemiesArmed = true });
        var samples = Record(game, game.EnemyAt(0), 6f);

        Assert.DoesNotContain(samples, s => s.Warning || s.Shots > 0);
        Assert.DoesNotContain(game.LiveBullets(), b => b.GameObject.ActiveInHierarchy);
        Assert.False(game.EnemyAt(0).GetComponent<Peekshot.Engine.Animation.Animator>()!.GetBool(Enemy.ShootingParameter));
    }

    [Theory]
    [InlineData(false, 1f / 80f)]
    [InlineData(false, 1f / 30f)]
    [InlineData(true, 1f / 80f)]
    [InlineData(true, 1f / 30f)]
    public void Leaning_out_the_moment_the_warning_goes_is_never_hit(bool boss, float dt)
    {
        using var game = new GameplayWorld(new MiniLevelOptions { EnemiesArmed = true, Boss = boss, BossBoxes = boss });
        game.StartPlaying();
        var enemy = game.EnemyAt(0);
        enemy.health = enemy.startHealth = 100000; // a fight long enough to meet many bursts
        int leanOuts = 0;
        bool warnedBefore = false;
        for (int i = 0; i < (int)(20f / dt); i++)
        {
            // A player who sees the warning gone leans out in the same frame, and takes cover the frame it rises.
            bool warned = enemy.BurstWarning;
            if (warnedBefore && !warned) leanOuts++;
            warnedBefore = warned;
            game.Touching = !warned;
            game.World.RunFrames(1, dt);
            Assert.False(game.Player.isDead, $"the character was hit at {game.GameTime:0.000} s, leaning out when the warning was gone");
        }
        Assert.True(leanOuts >= 4, $"only {leanOuts} warnings came and went");
    }

    [Fact]
    public void The_next_enemy_warns_while_the_player_runs_in_so_its_first_burst_is_warned_of_too()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        var next = game.EnemyAt(1);
        Assert.False(next.BurstWarning, "expected next.BurstWarning to be false");
        var first = game.EnemyAt(0);
        first.health = 1;
        first.TakeDamage(1, null, null, null);
        Assert.False(first.BurstWarning, "expected first.BurstWarning to be false");

        var samples = Record(game, next, 5f);

        Assert.False(samples[0].Warning, "the warning rose as soon as the run began, far from the hiding position");
        var leads = LeadsBeforeBursts(samples, quiet: 1f);
        Assert.NotEmpty(leads);
        Assert.InRange(leads[0], NeededLead, 1.2f);
        Assert.False(first.BurstWarning, "expected first.BurstWarning to be false");
    }

    [Fact]
    public void The_boss_warns_before_each_volley_it_walks_into()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { Boss = true, BossBoxes = true });
        game.Frames(1);
        game.Handler.GameStarted = true;
        var boss = game.EnemyAt(0);

        var samples = Record(game, boss, 16f);

        // The first volley follows the opening pause; every later one starts when the boss walks into a box. Each
        // shot of a volley, the one after the stand included, leaves under the warning; the walks are free of it.
        var leads = LeadsBeforeBursts(samples, quiet: 0.5f);
        Assert.True(leads.Count >= 3, $"the boss stood only {leads.Count} times");
        Assert.All(leads, lead => Assert.InRange(lead, NeededLead, 1.5f));
        for (int i = 1; i < samples.Count; i++)
            if (samples[i].Shots > samples[i - 1].Shots) Assert.True(samples[i - 1].Warning, $"a shot at {samples[i].Time:0.000} s left unwarned");
        Assert.InRange(SecondsWarned(samples, GameplayWorld.Dt), 0.1f, 0.8f * samples.Count * GameplayWorld.Dt);
        Assert.Contains(samples, s => !s.Warning && s.Time > 6f);
    }

    [Fact]
    public void A_dead_enemy_shows_no_warning()
    {
        using var game = new GameplayWorld();
        game.OpenFirstTurn();
        var enemy = game.EnemyAt(0);
        Assert.True(enemy.BurstWarning, "expected the first burst to be under way");

        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);

        Assert.False(enemy.BurstWarning, "expected enemy.BurstWarning to be false");
        Assert.DoesNotContain(Record(game, enemy, 2.9f), s => s.Warning);
    }
}
