/*
 * Plays the levels with a simulated player and compares the median winning time with the rows of
 * curve.md, and checks that the rows themselves form a rising curve. ReadTable parses the file
 * once into the static Table, which both kinds of test use. Each CurveOfLevels class feeds a range
 * of level numbers to HoldsToItsRow, which does the playing and the comparison.
 * DifficultyCurveTableTests plays nothing: it compares the rows with the level catalogue and with
 * each other. A change to a level's length therefore needs its row changed too, and the new row
 * must still fit the curve.
 */
using System.Globalization;
using Peekshot.Game.Content.Levels;
using Peekshot.Tests.Game.Content;
using Xunit.Abstractions;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>One row of the difficulty curve: how a level went for the reaction-time player on ten seeds.</summary>
public sealed record CurveRow(int Level, bool Boss, int Wins, float Median);

/// <summary>
/// The difficulty curve written beside the benchmarks (tests/Peekshot.Benchmarks/curve.md): every level is played
/// on ten seeds by a player who reacts 0.3 s late and held to its row. The levels are played by several classes so
/// that the suite runs them side by side; the table itself is checked to be a curve.
/// </summary>
public abstract class DifficultyCurve : ContentWorld
{
    public const float ReactionSeconds = 0.3f;
    public const int Seeds = 10;
    /// <summary>
    /// Wins without a death needed out of the ten seeds, so one seed may fail; the table's recorded
    /// wins are held to the same number.
    /// </summary>
    public const int LeastWins = 9;
    /// <summary>How far a level's median may move from its row before the row (or the level) must be looked at again.</summary>
    public const float MedianTolerance = 0.06f;
    private const float MaxSeconds = 300f;

    private readonly ITestOutputHelper _output;

    protected DifficultyCurve(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Read once, when the type's statics are initialised; a missing file or an unparsable cell
    /// then surfaces as a TypeInitializationException in the tests that touch it.
    /// </summary>
    public static IReadOnlyList<CurveRow> Table { get; } = ReadTable();

    /// <summary>
    /// Both ends are included: Levels(6, 10) gives 6, 7, 8, 9 and 10.
    /// </summary>
    public static TheoryData<int> Levels(int first, int last)
    {
        var data = new TheoryData<int>();
        for (int level = first; level <= last; level++) data.Add(level);
        return data;
    }

    /// <summary>Plays the level on every seed; its measured row goes to the output in the table's own form.</summary>
    protected void HoldsToItsRow(int level)
    {
        // No row gives null, reported by the next line; two rows for one level make
        // SingleOrDefault throw.
        var row = Table.SingleOrDefault(r => r.Level == level);
        Assert.True(row is not null, $"level {level} has no row in curve.md");
        var player = new ReactionPlayer(World, ReactionSeconds);
        var times = new List<float>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var outcome = player.Play(level, seed, MaxSeconds);
            // Checked for each seed, won or lost, so a single unseen frame fails the level at
            // once.
            Assert.True(outcome.UnseenExposedFrames == 0,
                $"level {level} seed {seed}: the character was exposed for {outcome.UnseenExposedFrames} frames while the camera did not show its enemy");
            // A win after a death is left out, as its time would include the failed attempt.
            if (outcome.Won && outcome.Deaths == 0) times.Add(outcome.Seconds);
        }
        times.Sort();
        // With 10 times this takes index 5, the slower of the two middle ones; with 9 it takes
        // index 4, the true middle. No wins give NaN, which the win count check below stops before
        // it is compared.
        float median = times.Count > 0 ? times[times.Count / 2] : float.NaN;
        // Written before the checks so that a level that fails them still reports its numbers; the
        // list is sorted, so its ends are the fastest and slowest win.
        _output.WriteLine(FormattableString.Invariant($"curve: {level} {times.Count} {median:0.0} {(times.Count > 0 ? times[0] : float.NaN):0.0} {(times.Count > 0 ? times[^1] : float.NaN):0.0}"));

        Assert.True(times.Count >= LeastWins, $"level {level} was won without a death on only {times.Count} of {Seeds} seeds");
        // The tolerance is relative to the row: a row of 50 s accepts 47 to 53 s.
        Assert.True(MathF.Abs(median - row!.Median) <= row.Median * MedianTolerance,
            $"level {level} took {median:0.0} s (median of {times.Count} wins); its row in curve.md says {row.Median:0.0} s");
    }

    private static List<CurveRow> ReadTable()
    {
        // Climbs from the test binaries' folder towards the root and takes the first ancestor that
        // contains the file, so the build output depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string file = Path.Combine(dir.FullName, "tests", "Peekshot.Benchmarks", "curve.md");
            if (!File.Exists(file)) continue;
            var rows = new List<CurveRow>();
            foreach (string line in File.ReadLines(file))
            {
                string[] cells = line.Split('|', StringSplitOptions.TrimEntries);
                // "| level | place | kind | wins | median | fastest | slowest |" splits into nine cells.
                if (cells.Length != 9 || !int.TryParse(cells[1], CultureInfo.InvariantCulture, out int level)) continue;
                // The first and last cells are the empty text outside the outer bars, so level is
                // cell 1, kind 3, wins 4 and median 5. Heading and rule lines were skipped above
                // because their cell 1 is not a number.
                rows.Add(new CurveRow(level, cells[3] == "boss", int.Parse(cells[4], CultureInfo.InvariantCulture),
                    float.Parse(cells[5], CultureInfo.InvariantCulture)));
            }
            return rows;
        }
        throw new FileNotFoundException("tests/Peekshot.Benchmarks/curve.md is not in the repository.");
    }
}

public sealed class DifficultyCurveTableTests : ContentWorld
{
    [Fact]
    public void The_table_has_a_row_for_every_level_in_order()
    {
        // Compares whole sequences, so a gap, a duplicate, a swap or an extra row fails; the loop
        // below relies on this when it indexes Table by i.
        Assert.Equal(Enumerable.Range(1, LevelCatalog.All.Count), DifficultyCurve.Table.Select(r => r.Level));
        for (int i = 0; i < LevelCatalog.All.Count; i++)
        {
            bool boss = Spawn(LevelCatalog.All[i]).GetComponent<Peekshot.Game.LevelManager>()!.BossLevel;
            Assert.True(boss == DifficultyCurve.Table[i].Boss, $"level {i + 1} is {(boss ? "" : "not ")}a boss level, its row says otherwise");
        }
    }

    [Fact]
    public void Each_level_takes_longer_than_the_one_before_of_its_kind_and_bosses_outlast_the_levels_they_end()
    {
        var table = DifficultyCurve.Table;
        Assert.All(table, row => Assert.True(row.Wins >= DifficultyCurve.LeastWins, $"level {row.Level} is won on only {row.Wins} seeds"));
        Assert.InRange(table[0].Median, 15f, 25f);
        // Bosses and ordinary levels are tracked apart. A boss must exceed both the last boss and
        // the last ordinary level, an ordinary level only the last ordinary one: 20, 24, boss 40,
        // 28 passes, because 28 is compared with 24.
        CurveRow? lastOrdinary = null, lastBoss = null;
        foreach (var row in table)
        {
            if (row.Boss)
            {
                if (lastBoss is not null) Assert.True(row.Median > lastBoss.Median, $"boss level {row.Level} is over sooner than boss level {lastBoss.Level}");
                if (lastOrdinary is not null) Assert.True(row.Median > lastOrdinary.Median, $"boss level {row.Level} is over sooner than level {lastOrdinary.Level}");
                lastBoss = row;
            }
            else
            {
                if (lastOrdinary is not null) Assert.True(row.Median > lastOrdinary.Median, $"level {row.Level} is over sooner than level {lastOrdinary.Level}");
                lastOrdinary = row;
            }
        }
        Assert.InRange(lastOrdinary!.Median, 60f, 90f);
    }
}

/// <summary>
/// These classes cover levels 1 to 30 in fives. The table tests ask for a row per catalogue level
/// but not that a class plays it, so a level past 30 needs a further range.
/// </summary>
public sealed class CurveOfLevels1To5(ITestOutputHelper output) : DifficultyCurve(output)
{
    public static TheoryData<int> These => Levels(1, 5);

    [Theory]
    [MemberData(nameof(These))]
    public void The_level_holds_to_its_row(int level) => HoldsToItsRow(level);
}

public sealed class CurveOfLevels6To10(ITestOutputHelper output) : DifficultyCurve(output)
{
    public static TheoryData<int> These => Levels(6, 10);

    [Theory]
    [MemberData(nameof(These))]
    public void The_level_holds_to_its_row(int level) => HoldsToItsRow(level);
}

public sealed class CurveOfLevels11To15(ITestOutputHelper output) : DifficultyCurve(output)
{
    public static TheoryData<int> These => Levels(11, 15);

    [Theory]
    [MemberData(nameof(These))]
    public void The_level_holds_to_its_row(int level) => HoldsToItsRow(level);
}

public sealed class CurveOfLevels16To20(ITestOutputHelper output) : DifficultyCurve(output)
{
    public static TheoryData<int> These => Levels(16, 20);

    [Theory]
    [MemberData(nameof(These))]
    public void The_level_holds_to_its_row(int level) => HoldsToItsRow(level);
}

public sealed class CurveOfLevels21To25(ITestOutputHelper output) : DifficultyCurve(output)
{
    public static TheoryData<int> These => Levels(21, 25);

    [Theory]
    [MemberData(nameof(These))]
    public void The_level_holds_to_its_row(int level) => HoldsToItsRow(level);
}

public sealed class CurveOfLevels26To30(ITestOutputHelper output) : DifficultyCurve(output)
{
    public static TheoryData<int> These => Levels(26, 30);

    [Theory]
    [MemberData(nameof(These))]
    public void The_level_holds_to_its_row(int level) => HoldsToItsRow(level);
}
