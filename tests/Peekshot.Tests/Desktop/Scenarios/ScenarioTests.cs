/*
 * Checks the scenario language at three levels: Scenario.Parse and its line-numbered errors,
 * Expression.Parse with Holds against a small scene in a test world, and whole scripts played
 * through CommandLine.Run, whose exit code tells whether the steps held. The full runs are
 * headless and take the inherited DataFolder as their data directory, so what a run saves can be
 * read back afterwards. FindScenario supplies the paths of the shipped scripts.
 */
using Peekshot.Desktop;
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Scenarios;

/// <summary>The scenario language: parsing, expressions, and the scripts shipped with the game played end to end.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class ScenarioTests : CoreTestEnvironment
{
    [Theory]
    [InlineData("jump 3", 1, "unknown step 'jump'")]
    [InlineData("wait soon", 1, "is not a number of seconds")]
    [InlineData("touch sideways", 1, "'touch' takes 'down' or 'up'")]
    [InlineData("scene", 1, "'scene' needs an argument")]
    [InlineData("# fine\nexpect a ==", 2, "needs a value on both sides")]
    [InlineData("repeat until x == 1\nwait 1", 1, "without its 'end'")]
    [InlineData("wait 1\nend", 2, "'end' without a 'repeat until'")]
    [InlineData("ad later", 1, "'ad' takes 'finish' or 'skip'")]
    public void A_script_error_names_its_line(string text, int line, string message)
    {
        var ex = Assert.Throws<ScenarioException>(() => Scenario.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Comments_blank_lines_and_timeouts_are_understood()
    {
        // Only wait-until and hold become steps. The # inside the quotes belongs to the text,
        // while the one after the timeout starts a comment; the timeout lands in the step's
        // Seconds, and Literal keeps its quotes.
        var s = Scenario.Parse("# boot\n\nwait-until Scene == \"A # B\" timeout 3  # trailing\nhold 0.5\n");
        Assert.Equal(2, s.Steps.Count);
        Assert.Equal(3f, s.Steps[0].Seconds);
        Assert.Equal("\"A # B\"", s.Steps[0].Expression!.Literal);
    }

    /// <summary>
    /// The expressions below reach these fields by name and compare them with these initial values,
    /// so renaming a field or changing a value breaks the matching cases.
    /// </summary>
    public sealed class Probe : Component
    {
        public int Count = 3;
        public float Ratio = 0.5f;
        public bool Flag = true;
        public string Label = "hi there";
        public Peekshot.Game.GameState State = Peekshot.Game.GameState.GameWin;
        public List<int> Items = new() { 4, 5 };
    }

    /// <summary>
    /// An unknown object or member makes the expression false instead of throwing. A bare path such
    /// as Flag is tested for truth, enum values are written by name without quotes, and list
    /// entries are indexed from zero, so Items[1] is 5.
    /// </summary>
    [Theory]
    [InlineData("Thing.Probe.Count == 3", true)]
    [InlineData("Thing.Probe.Count > 3", false)]
    [InlineData("Thing.Probe.Ratio <= 0.5", true)]
    [InlineData("Thing.Probe.Flag", true)]
    [InlineData("Thing.Probe.Flag == false", false)]
    [InlineData("Thing.Probe.Label == \"hi there\"", true)]
    [InlineData("Thing.Probe.State == GameWin", true)]
    [InlineData("Thing.Probe.State != GameLoose", true)]
    [InlineData("Thing.Probe.Items.Count == 2", true)]
    [InlineData("Thing.Probe.Items[1] == 5", true)]
    [InlineData("Thing.ActiveSelf == true", true)]
    [InlineData("Hidden.ActiveSelf == false", true)]
    [InlineData("Nobody.Probe.Count == 3", false)]
    [InlineData("Thing.Probe.Missing == 1", false)]
    [InlineData("Scene == \"Probe\"", true)]
    [InlineData("GameManager.CurrentLevel == 1", true)]
    [InlineData("GameManager.Instance.CurrentGameMode == LevelMode", true)]
    public void Expressions_read_scene_objects_components_and_shared_state(string text, bool expected)
    {
        using var world = TestWorld.New();
        SceneManager.Register(new SceneDefinition("Probe", () =>
        {
            // The object's name is the first part of a path and the component's type name the
            // second. Hidden is inactive, which shows that expressions still find such objects.
            new GameObject("Thing").AddComponent<Probe>();
            new GameObject("Hidden").SetActive(false);
        }));
        SceneManager.LoadScene("Probe");
        world.Step(1f / 80f);
        Assert.Equal(expected, Expression.Parse(1, text).Holds(world, out _));
    }

    [Theory]
    [InlineData("play-level-1.scenario", null)]
    [InlineData("shop-purchase.scenario", null)]
    [InlineData("menu-trip.scenario", null)]
    [InlineData("template-level-1.scenario", "GamePlay")]
    public void The_shipped_scenarios_pass(string name, string? scene)
    {
        // The seed is fixed so that repeated runs draw the same random numbers. A null scene
        // leaves out --scene, and the program then starts where it does by default.
        var args = new List<string> { "--headless", "--seed", "7", "--scenario", FindScenario(name), "--data-dir", DataFolder };
        if (scene is not null) args.AddRange(new[] { "--scene", scene });
        Assert.Equal(0, CommandLine.Run(args.ToArray()));
    }

    [Fact]
    public void The_level_one_scenario_leaves_level_two_unlocked_in_the_save_file()
    {
        // The exit code is checked first, so a scenario that fails is reported as such and not as
        // a missing entry in the save file.
        Assert.Equal(0, CommandLine.Run(new[] { "--headless", "--scenario", FindScenario("play-level-1.scenario"), "--data-dir", DataFolder }));
        Assert.Contains("\"LevelUnlocked\": 2", File.ReadAllText(SaveFilePath));
    }

    [Fact]
    public void A_failed_expectation_makes_the_run_fail()
    {
        string file = Path.Combine(DataFolder, "bad.scenario");
        File.WriteAllText(file, "wait 0.1\nexpect GameManager.CurrentLevel == 9\n");
        // The capture has to begin before the run, as the assertions below read what the run logs.
        using var log = Peekshot.Engine.Platform.Log.Capture();
        int code = CommandLine.Run(new[] { "--headless", "--scene", "GamePlay_", "--scenario", file, "--data-dir", DataFolder });
        Assert.Equal(1, code);
        // The expect is the script's second line and compares level 1 with 9, so the log must name
        // both that line and the value actually seen.
        Assert.True(log.Contains("line 2"), "expected log to contain 'line 2'");
        Assert.True(log.Contains("saw GameManager.CurrentLevel = 1"), "expected log to contain 'saw GameManager.CurrentLevel = 1'");
    }

    internal static string FindScenario(string name)
    {
        // Climbs from the test binaries' folder towards the root and returns the first
        // scenarios/name that exists, so it works at whatever depth the build output lies. Running
        // out of parents throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "scenarios", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"The scenario {name} is not in the repository's scenarios folder.");
    }
}
