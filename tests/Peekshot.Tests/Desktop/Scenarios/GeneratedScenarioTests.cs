/*
 * Builds random scripts from verbs, literals and member paths that exist in a running game, then
 * parses and plays them. PathIn walks the live world by reflection, LineIn wraps a path in one of
 * six line shapes, and the test joins one to four lines into a script. One world serves every
 * sample, so what a script changes is still there for the next, and the samples must run on a
 * single thread.
 */
using System.Reflection;
using CsCheck;
using Peekshot.Desktop;
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Scenarios;

/// <summary>
/// Scripts made up by the generator, played against the real game: any line is a script error (caught when the file
/// is read) or a step that passes, fails in one plain line, or waits; none ends the program. Paths are walked from
/// the scripts' roots through the members the game's objects really have, so every getter along the way is read.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class GeneratedScenarioTests : CoreTestEnvironment
{
    private static readonly string[] Roots = ["GameManager", "SaveData", "gameHandler", "EnvironmentManager", "Scene", "Time", "Player", "Autoplay", "Nobody"];

    /// <summary>
    /// Ordinary values are mixed with awkward ones: 1e999 is beyond the range of a double, the
    /// twenty nines are beyond a long, and one entry is a quote that is never closed.
    /// </summary>
    private static readonly string[] Literals =
        ["1", "-1", "0", "1e999", "NaN", "true", "false", "GameWin", "\"text\"", "\"\u001b[2J\"", "missing", "\"", "99999999999999999999", ""];

    /// <summary>
    /// "repeat until" and "end" are drawn independently, so scripts often hold blocks that are left
    /// open or closed without a start.
    /// </summary>
    private static readonly string[] Verbs =
        ["print", "expect", "wait-until", "set", "click", "tap-object", "dialog", "wait", "hold", "touch", "scene", "repeat until", "end", "back", "ad", "screenshot", "\u001b]0;x\u0007", ""];

    /// <summary>A path of real member names: each step picks a field or property of the value the path leads to so far.</summary>
    private static Gen<string> PathIn(World world) => Gen.Select(Gen.Int[0, Roots.Length - 1], Gen.Int.Array[0, 5], (root, picks) =>
    {
        var parts = new List<string> { Roots[root] };
        foreach (int pick in picks)
        {
            object? value;
            // The path is resolved afresh from its root at each step. When that fails the walk
            // stops but the unreadable last part stays, so scripts also meet members that cannot
            // be read.
            try { value = Resolver.Resolve(world, string.Join('.', parts)); }
            catch (ExpressionReadException) { break; }
            if (value is null) break;
            // Indexers are left out because they need arguments, and names with '<' because they
            // are compiler-made backing fields. Sorting matters: reflection promises no order, and
            // the same pick should lead to the same member.
            var members = value.GetType().GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m is FieldInfo || m is PropertyInfo { CanRead: true } p && p.GetIndexParameters().Length == 0)
                .Select(m => m.Name).Where(n => !n.Contains('<')).OrderBy(n => n, StringComparer.Ordinal).ToArray();
            if (members.Length == 0) break;
            // The cast to uint makes negative picks usable: with 10 members, -1 becomes 4294967295
            // and picks index 5. A plain remainder could be negative.
            parts.Add(members[(int)((uint)pick % (uint)members.Length)]);
        }
        return string.Join('.', parts);
    });

    /// <summary>
    /// Verb 1, path Scene, shape 1 and literal 0 give "expect Scene == 1". Shape 5 falls to the
    /// default arm and leaves the verb alone.
    /// </summary>
    private static Gen<string> LineIn(World world) => Gen.Select(Gen.Int[0, Verbs.Length - 1], PathIn(world), Gen.Int[0, 5], Gen.Int[0, Literals.Length - 1],
        (verb, path, shape, literal) => shape switch
        {
            0 => $"{Verbs[verb]} {path}",
            1 => $"{Verbs[verb]} {path} == {Literals[literal]}",
            2 => $"{Verbs[verb]} {path} > {Literals[literal]} timeout 0.05",
            3 => $"{Verbs[verb]} {path} = {Literals[literal]}",
            4 => $"{Verbs[verb]} {Literals[literal]}",
            _ => $"{Verbs[verb]}",
        });

    [Fact]
    public void Generated_scripts_against_the_game_are_script_errors_or_steps_that_end_in_one_line()
    {
        var options = new RunOptions { Headless = true, DataDir = DataFolder, Seed = 17, Scene = "GamePlay_" };
        using var world = GameBoot.CreateWorld(options);
        Assert.True(GameBoot.LoadStartScene(world, options), "expected GameBoot.LoadStartScene(world, options) to be true");
        // Lets the scene run for a while first, since the paths are drawn from the objects alive
        // at that moment.
        for (int i = 0; i < 120; i++) world.Step(options.FrameTime);
        int parsed = 0, failed = 0, passed = 0;

        Gen.Select(LineIn(world).Array[1, 4], lines => string.Join('\n', lines)).Sample(script =>
        {
            Scenario scenario;
            try
            {
                scenario = Scenario.Parse(script);
            }
            catch (ScenarioException ex)
            {
                // A script error is an accepted outcome if it fits one line; an exception of
                // another type is not caught and fails the sample.
                Assert.DoesNotContain('\n', ex.Message);
                return;
            }
            parsed++;
            var runner = new ScenarioRunner(scenario, world);
            var previous = world.InputProvider;
            world.InputProvider = runner;
            // Twelve frames bound scripts that wait; one still running then is simply dropped and
            // counts as neither failed nor passed.
            for (int frame = 0; frame < 12 && runner.Status == ScenarioStatus.Running; frame++)
            {
                runner.BeforeFrame(options.FrameTime);
                world.Step(options.FrameTime);
            }
            world.InputProvider = previous;
            // A quit request raised by one script would otherwise still stand when the next one
            // plays.
            Application.ClearQuitRequest();
            if (runner.Status == ScenarioStatus.Failed)
            {
                failed++;
                Assert.DoesNotContain('\n', runner.Failure!);
                Assert.False(runner.Failure!.Any(c => char.IsControl(c)), runner.Failure);
            }
            else if (runner.Status == ScenarioStatus.Passed) passed++;
        }, iter: 400, threads: 1);

        // Guards against an empty success: if every script were refused by the parser, the checks
        // on failing steps would never have run.
        Assert.True(parsed > 0 && failed > 0, $"{parsed} parsed, {failed} failed, {passed} passed");
    }
}
