using System.Globalization;
using System.Text;
using Peekshot.Engine.Platform.Imaging;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Game;
using Peekshot.Game.Content.Levels;
using Peekshot.Game.Presentation;
using Xunit.Abstractions;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// The enemy's warning stands out on every level's ground and sky, measured from the window's own pixels. Each level
/// is played in the window at a fixed frame time by a scenario: at every hiding position (for a boss, at each of its
/// stands through one round of its walk, and once more in its last phase) it waits until the warning line is fully
/// up, freezes the game, waits for the line's flicker to be at its dimmest and takes a picture (without the glint at
/// the gun, which is not the line), hides the line and takes the same frame without it; then the same under the
/// colour-blind aid (a dashed line). Then it lowers the enemy to one health point and shoots it between bursts, so the
/// character runs on. <see cref="WarningContrast"/> measures each pair; every picture must reach the thresholds below.
/// </summary>
[Collection(DisplayServers.Name)]
public sealed class WarningContrastTests(ITestOutputHelper output)
{
    /// <summary>Luminance contrast a graphic must have against what is next to it to be made out (3:1).</summary>
    public const double LeastContrast = 3.0;
    /// <summary>ΔE of the line's colour from its ground: its red reads as a colour of its own.</summary>
    public const double LeastColourDistance = 20.0;

    /// <summary>Whether a line with these figures stands out: every threshold met on a line that was seen at all.</summary>
    internal static bool StandsOut(WarningContrast.Figures f) =>
        f.PiecesMeasured > 0 && f.Contrast >= LeastContrast && f.ProtanContrast >= LeastContrast && f.DeutanContrast >= LeastContrast &&
        f.ColourDistance >= LeastColourDistance;

    private const string Line = "Player.PlayerController.currentEnemy.BurstWarningCue.Line";

    private sealed record Capture(int Level, string Label, string Shown, string Hidden);

    private sealed record Row(int Level, string Label, WarningContrast.Figures Figures)
    {
        public bool Passes => StandsOut(Figures);

        public string Text => string.Create(CultureInfo.InvariantCulture,
            $"| {Level} | {Label} | {Figures.Contrast:0.00} | {Figures.ProtanContrast:0.00} | {Figures.DeutanContrast:0.00} | {Figures.ColourDistance:0.0} | {Figures.PiecesMeasured} | {(Passes ? "pass" : "FAIL")} |");
    }

    [XvfbScreenshotFact]
    public void The_warning_line_stands_out_on_every_level()
    {
        string root = Path.Combine(Path.GetTempPath(), "peekshot-contrast-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var levels = Enumerable.Range(1, LevelCatalog.Definitions.Count).ToArray();
            var captures = new List<Capture>[levels.Length];
            var failures = new string?[levels.Length];
            // Each level is its own program on a display of its own (a window that loses the focus to another one
            // pauses its fight); a few play at once, each at its fixed frame time.
            Parallel.For(0, levels.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) }, i =>
            {
                captures[i] = new List<Capture>();
                using var server = WindowDisplay.StartPrivate();
                failures[i] = server is null ? $"level {levels[i]}: Xvfb did not start" : PlayLevel(server.Display, root, levels[i], captures[i]);
            });

            var rows = new List<Row>();
            var problems = new StringBuilder();
            for (int i = 0; i < levels.Length; i++)
            {
                if (failures[i] is { } failure)
                {
                    problems.AppendLine(failure);
                    continue;
                }
                foreach (var capture in captures[i])
                    rows.Add(new Row(capture.Level, capture.Label, WarningContrast.Measure(Picture(capture.Shown), Picture(capture.Hidden))));
            }
            output.WriteLine("| level | where | contrast | as protan | as deutan | ΔE | pieces | |");
            output.WriteLine("|---|---|---|---|---|---|---|---|");
            foreach (var row in rows) output.WriteLine(row.Text);
            foreach (var row in rows.Where(r => !r.Passes))
                problems.AppendLine($"level {row.Level} {row.Label}: the warning line does not stand out: {row.Text}");
            Assert.True(problems.Length == 0,
                $"needed: contrast {LeastContrast} (also as protanopes and deuteranopes see it) and ΔE {LeastColourDistance} on every measured piece of the line\n{problems}");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Plays one level's tour; null when it ran to its end, else why not.</summary>
    private static string? PlayLevel(string display, string root, int level, List<Capture> captures)
    {
        string dir = Path.Combine(root, level.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        // The 3D view at its full resolution: the automatic one would follow the machine's frame times.
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "SceneResolution": "Full" }""");
        var definition = LevelCatalog.Definitions[level - 1];
        if (definition is null) return $"level {level}: its file was not read";
        string scenario = Path.Combine(dir, "contrast.scenario");
        File.WriteAllText(scenario, Tour(level, definition, dir, captures));
        var lines = new WindowClickTests.OutputLines();
        using var process = WindowClickTests.StartProgram(display, dir, lines, [("PEEKSHOT_DEBUG_LEVEL", level.ToString(CultureInfo.InvariantCulture))],
            "--scene", "GamePlay_", "--data-dir", dir, "--window", "540x960", "--frame-time", "0.0125", "--uncapped",
            "--seed", level.ToString(CultureInfo.InvariantCulture), "--scenario", scenario);
        // A bound on a run that hangs, not a speed figure: a level's tour takes the game about a minute.
        bool exited = process.WaitForExit(TimeSpan.FromMinutes(8));
        if (!exited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (!exited) return $"level {level}: the tour did not end:\n{lines.Text}";
        if (process.ExitCode != 0) return $"level {level}: the tour failed (exit {process.ExitCode}):\n{lines.Text}";
        var missing = captures.SelectMany(c => new[] { c.Shown, c.Hidden }).Where(f => !File.Exists(f)).ToArray();
        return missing.Length == 0 ? null : $"level {level}: no picture {string.Join(", ", missing)}:\n{lines.Text}";
    }

    private static ImageData Picture(string path)
    {
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var image, out string error), $"{path}: {error}");
        return image!;
    }

    /// <summary>The scenario that visits the level's hiding positions (or the boss's stands) and takes the pictures.</summary>
    private static string Tour(int level, LevelDefinition definition, string dir, List<Capture> captures)
    {
        var s = new StringBuilder("""
            wait-until AcceptButton.ActiveInHierarchy == true timeout 90
            click AcceptButton
            wait-until TapToPlay.ActiveInHierarchy == true timeout 30
            wait 0.3
            click TapToPlay
            wait-until gameHandler.GameStarted == true timeout 30

            """);
        if (definition.Boss is { } boss)
        {
            for (int stand = 0; stand <= boss.Stands.Count; stand++)
            {
                bool last = stand == boss.Stands.Count;
                // The last phase: the boss down to its last hits, with a round of its walk behind it.
                if (last) s.AppendLine("set Player.PlayerController.currentEnemy.Enemy.health = 2");
                Warning(s, level, last ? "last phase" : $"stand {stand}", dir, captures);
                s.AppendLine("wait-until Player.PlayerController.currentEnemy.Enemy.BurstWarning == false timeout 30");
            }
            return s.ToString();
        }
        for (int k = 0; k < definition.Fights.Count; k++)
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"wait-until Player.PlayerController.tempcurrent == {k + 1} timeout 90");
            s.AppendLine("wait-until Player.PlayerController.isMoving == false timeout 90");
            // The teaching fight's enemy waits for the first lean-out.
            if (level == HoldToShootHint.TeachingLevel && k == 0) s.AppendLine("wait-until Autoplay.SafeToLeanOut == true timeout 10\nhold 0.1");
            Warning(s, level, $"pos {k}", dir, captures);
            if (k + 1 == definition.Fights.Count) break;
            s.Append(KillCurrentEnemy(k));
        }
        return s.ToString();
    }

    /// <summary>
    /// Steps that bring the enemy of fight <paramref name="fight"/> down to one health point and shoot it between its
    /// bursts. After each lean-out they wait for the last shots to land before looking again: a shot still in flight
    /// may be the one that kills it, and the next enemy must not be shot at in its place.
    /// </summary>
    internal static string KillCurrentEnemy(int fight) => string.Create(CultureInfo.InvariantCulture, $"""
        set Player.PlayerController.currentEnemy.Enemy.health = 1
        repeat until EnvironmentManager.CurrentLevelEnemies[{fight}].Enemy.isDead == true timeout 90
          wait-until Autoplay.SafeToLeanOutOrOver == true timeout 10
          touch down
          wait-until Autoplay.SafeToLeanOut == false timeout 5
          touch up
          wait 1
        end

        """);

    /// <summary>Steps that wait for the next warning and take its two pairs of pictures, plain and under the colour-blind aid.</summary>
    private static void Warning(StringBuilder s, int level, string label, string dir, List<Capture> captures)
    {
        // The flicker dims the line to (1 - depth) of its strength; the pictures are taken at that dimmest moment.
        string dimmest = (1 - new AimLine().FlickerDepth + 0.02f).ToString("0.###", CultureInfo.InvariantCulture);
        s.AppendLine(CultureInfo.InvariantCulture, $"wait-until {Line}.Level >= 1 timeout 30");
        s.AppendLine("set Time.TimeScale = 0");
        // The line is measured without the glint at its gun end, which can only add to it.
        s.AppendLine(CultureInfo.InvariantCulture, $"set {Line}.GlintSize = 0");
        foreach (bool aid in new[] { false, true })
        {
            string name = Path.Combine(dir, $"{label.Replace(' ', '-')}{(aid ? "-aid" : "")}");
            var capture = new Capture(level, aid ? label + ", aid" : label, name + "-shown.png", name + "-hidden.png");
            captures.Add(capture);
            s.AppendLine(CultureInfo.InvariantCulture, $"""
                set {Line}.Options.ColourBlindAid = {(aid ? "true" : "false")}
                set {Line}.Shown = true
                wait-until {Line}.Level >= 1 timeout 2
                wait-until {Line}.Strength <= {dimmest} timeout 2
                screenshot {capture.Shown}
                set {Line}.Shown = false
                wait-until {Line}.Level <= 0 timeout 2
                screenshot {capture.Hidden}
                """);
        }
        s.AppendLine(CultureInfo.InvariantCulture, $"""
            set {Line}.Options.ColourBlindAid = false
            set {Line}.GlintSize = {FightLook.WarningGlintSize.ToString(CultureInfo.InvariantCulture)}
            set {Line}.Shown = true
            set Time.TimeScale = 1
            """);
    }
}

/// <summary>A window test that reads the game's own screenshots on an Xvfb server of its own; skipped without Xvfb.</summary>
public sealed class XvfbScreenshotFactAttribute : FactAttribute
{
    public XvfbScreenshotFactAttribute()
    {
        if (!WindowDisplay.HasTool("Xvfb")) Skip = "Xvfb is not installed (apt-get install xvfb)";
    }
}
