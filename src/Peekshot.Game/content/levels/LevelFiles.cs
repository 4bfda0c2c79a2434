using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>What checking one level file found: the level when it was read, and every problem, each naming the file.</summary>
public sealed record LevelFileCheck(string File, LevelDefinition? Level, IReadOnlyList<string> Problems)
{
    public bool Passed => Level is not null && Problems.Count == 0;
    /// <summary>The file could not be read as a level at all (as opposed to a level that fails the check).</summary>
    public bool Unreadable => Level is null;
}

/// <summary>
/// Level files from outside the game (the command line's <c>--check-level</c>, the players' own levels): read with
/// the limits of the level reader, then built in a world of their own and put through the whole level check, so the
/// running scene is not touched and every rule of <see cref="LevelCheck.Validate"/> applies to them as to the game's
/// own levels.
/// </summary>
public static class LevelFiles
{
    /// <summary>Reads and checks the file at <paramref name="path"/>; <paramref name="shownName"/> names it in the problems.</summary>
    public static LevelFileCheck CheckFile(string path, string? shownName = null)
    {
        string name = OutsideText.Escape(shownName ?? path, limit: 260);
        if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null) return new LevelFileCheck(name, null, [$"{name}: there is no such file"]);
        if (!FileStore.TryReadBytes(path, LevelJson.MaxBytes, out byte[] bytes, out string? error))
            return new LevelFileCheck(name, null, [Reason(error!, path, name)]);
        return CheckBytes(name, bytes);
    }

    public static LevelFileCheck CheckBytes(string name, ReadOnlySpan<byte> bytes)
    {
        name = OutsideText.Escape(name, limit: 260);
        LevelDefinition level;
        try { level = LevelFileReader.Read(name, bytes); }
        catch (LevelFileException refused) { return new LevelFileCheck(name, null, [refused.Message]); }
        return new LevelFileCheck(name, level, Check(level, name));
    }

    /// <summary>The level check's problems of <paramref name="level"/>, each starting with <paramref name="name"/>.</summary>
    public static IReadOnlyList<string> Check(LevelDefinition level, string name)
    {
        var outer = World.Current;
        var scratch = new World();
        scratch.MakeCurrent();
        IReadOnlyList<string> problems;
        try
        {
            var root = LevelCatalog.Template(level).Instantiate();
            problems = LevelCheck.Validate(root);
        }
        finally
        {
            scratch.Dispose();
            outer?.MakeCurrent();
        }
        return problems.Select(p => $"{name}: {p}").ToList();
    }

    /// <summary>"Cannot read PATH: why" as "NAME: why".</summary>
    private static string Reason(string error, string path, string name)
    {
        string prefix = $"Cannot read {path}: ";
        return error.StartsWith(prefix, StringComparison.Ordinal) ? $"{name}: {error[prefix.Length..]}" : $"{name}: {error}";
    }
}
