using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Xunit.Abstractions;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>
/// The fights are fair to a player who only reacts to the screen, a quarter of a second late: a new player wins the
/// first level well within a minute, reaches fever in the first two levels, and is never exposed to an enemy the
/// camera does not show.
/// </summary>
public sealed class ReactionPlayerTests : ContentWorld
{
    private static readonly int[] Seeds = Enumerable.Range(1, 10).ToArray();
    private readonly ITestOutputHelper _output;

    public ReactionPlayerTests(ITestOutputHelper output) => _output = output;

    private void Report(LevelOutcome o, int seed) =>
        _output.WriteLine($"level {o.Level} seed {seed}: {(o.Won ? "won" : "not won")} after {o.Seconds:0.0} s, {o.Deaths} deaths, fever {(o.FeverReached ? "reached" : "not reached")}");

    [Fact]
    public void The_first_level_is_won_within_a_minute_on_nine_seeds_of_ten()
    {
        var player = new ReactionPlayer(World);
        int quick = 0;
        foreach (int seed in Seeds)
        {
            var outcome = player.Play(1, seed, maxSeconds: 120f);
            Report(outcome, seed);
            if (outcome.Won && outcome.Seconds < 60f) quick++;
        }
        Assert.True(quick >= 9, $"level 1 was won within a minute on only {quick} of {Seeds.Length} seeds");
    }

    [Fact]
    public void Fever_is_reached_in_the_first_two_levels_on_most_seeds()
    {
        var player = new ReactionPlayer(World);
        int withFever = 0;
        foreach (int seed in Seeds)
        {
            var first = player.Play(1, seed, maxSeconds: 120f);
            var second = player.Play(2, seed, maxSeconds: 120f);
            Report(first, seed);
            Report(second, seed);
            if (first.FeverReached || second.FeverReached) withFever++;
        }
        Assert.True(withFever > Seeds.Length / 2, $"fever was reached in levels 1-2 on only {withFever} of {Seeds.Length} seeds");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_level_is_won_and_the_camera_shows_the_enemy_whenever_the_character_is_exposed(int level)
    {
        var outcome = new ReactionPlayer(World).Play(level, seed: level, maxSeconds: 240f);
        Report(outcome, level);

        Assert.True(outcome.Won, $"level {level} was not won in {outcome.Seconds:0} s");
        Assert.Equal(0, outcome.UnseenExposedFrames);
    }
}
