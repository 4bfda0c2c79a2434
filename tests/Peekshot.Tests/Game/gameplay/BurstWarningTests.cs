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
    public void Each_burst_after_the_first_is_warned_of_at_least_half_a_second_ahead_and_only_then(float dt)
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var enemy = game.EnemyAt(0);
        game.Seconds(1.2f); // past the first burst, which began at activation

        var samples = Record(game, enemy, 4 * 2.7f, dt);

        var leads = LeadsBeforeBursts(samples, quiet: 1f);
        Assert.Equal(4, leads.Count);
        Assert.All(leads, lead => Assert.InRange(lead, NeededLead, Enemy.BurstWarningSeconds + dt + 0.001f));
        // It stays up through each burst (every shot leaves under it) and is off for the rest of the pause.
        for (int i = 1; i < samples.Count; i++)
            if (samples[i].Shots > samples[i - 1].Shots) Assert.True(samples[i - 1].Warning, $"a shot at {samples[i].Time:0.000} s left unwarned");
        const float Burst = 1.2f; // from the top of a cycle to the end of its burst
        float warned = Enemy.BurstWarningSeconds - 0.2f + Burst;
        Assert.InRange(SecondsWarned(samples, dt), 4 * (warned - 2 * dt), 4 * (warned + 2 * dt) + 0.01f);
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

        var samples = Record(game, next, 4f);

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
        var boss = game.EnemyAt(0);

        var samples = Record(game, boss, 14f);

        // The first volley starts at activation; every later one starts when the boss walks into a box. Each shot
        // of a volley, the one after the stand included, leaves under the warning; the walks are free of it.
        var leads = LeadsBeforeBursts(samples, quiet: 0.5f).Skip(1).ToList();
        Assert.True(leads.Count >= 2, $"the boss stood only {leads.Count + 1} times");
        Assert.All(leads, lead => Assert.InRange(lead, NeededLead, 1.5f));
        for (int i = 1; i < samples.Count; i++)
            if (samples[i].Shots > samples[i - 1].Shots) Assert.True(samples[i - 1].Warning, $"a shot at {samples[i].Time:0.000} s left unwarned");
        Assert.InRange(SecondsWarned(samples, GameplayWorld.Dt), 0.1f, 0.8f * samples.Count * GameplayWorld.Dt);
        Assert.Contains(samples, s => !s.Warning && s.Time > 4f);
    }

    [Fact]
    public void A_dead_enemy_shows_no_warning()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var enemy = game.EnemyAt(0);
        Assert.True(enemy.BurstWarning, "expected enemy.BurstWarning to be true"); // the first burst is being raised

        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);

        Assert.False(enemy.BurstWarning, "expected enemy.BurstWarning to be false");
        Assert.DoesNotContain(Record(game, enemy, 2.9f), s => s.Warning);
    }
}
