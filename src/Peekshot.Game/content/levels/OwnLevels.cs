using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Game.Content.Levels;

/// <summary>One file of the player's own levels: the level when it passed the check, else why it cannot be played.</summary>
public sealed record OwnLevel(string File, LevelDefinition? Level, string? Problem)
{
    public bool Playable => Level is not null && Problem is null;

    /// <summary>What the level selection says about it: the level's title (or name), or why it cannot be played.</summary>
    public string Title => Level?.Title ?? Level?.Name ?? File;
}

/// <summary>
/// The player's own levels: the <c>.json</c> files of the <c>levels/</c> folder in the data folder, in name order,
/// each read and checked as <see cref="LevelFiles"/> checks any level file. The folder is outside input: at most
/// <see cref="MaxFiles"/> files are taken (of at most <see cref="MaxEntries"/> entries looked at), links, folders,
/// pipes and devices are passed over, and a file that fails is listed with its first problem; nothing here throws.
/// A file is checked again only when its size or time of change differs from the last look.
/// </summary>
public static class OwnLevels
{
    public const string FolderName = "levels";
    public const int MaxFiles = 50;
    public const int MaxEntries = 2000;

    private static readonly Dictionary<string, (long Length, DateTime Changed, OwnLevel Result)> Checked = new(StringComparer.Ordinal);

    public static string Folder => Path.Combine(DataPaths.PersistentDataPath, FolderName);

    /// <summary>The own levels found now; empty when there is no folder.</summary>
    public static IReadOnlyList<OwnLevel> Find() => Find(Folder);

    public static IReadOnlyList<OwnLevel> Find(string folder)
    {
        var found = new List<OwnLevel>();
        List<FileSystemInfo> entries;
        try
        {
            var directory = new DirectoryInfo(folder);
            if (!directory.Exists || directory.LinkTarget is not null) return found;
            entries = directory.EnumerateFileSystemInfos().Take(MaxEntries).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Warning($"Cannot read the own levels' folder {folder}: {ex.Message}");
            return found;
        }

        foreach (var entry in entries.Where(e => e.Name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)).OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            if (found.Count == MaxFiles)
            {
                Log.Warning($"Only the first {MaxFiles} own levels of {folder} are read.");
                break;
            }
            found.Add(Look(entry));
        }
        return found;
    }

    private static OwnLevel Look(FileSystemInfo entry)
    {
        string name = entry.Name;
        string shown = OutsideText.Escape(name, limit: 260);
        try
        {
            if (entry.LinkTarget is not null) return new OwnLevel(name, null, $"{shown}: it is a link; put the level file itself in the folder");
            if (entry is not FileInfo file) return new OwnLevel(name, null, $"{shown}: it is a folder, not a level file");
            lock (Checked)
                if (Checked.TryGetValue(file.FullName, out var seen) && seen.Length == file.Length && seen.Changed == file.LastWriteTimeUtc)
                    return seen.Result;
            var check = LevelFiles.CheckFile(file.FullName, name);
            var result = new OwnLevel(name, check.Level, check.Passed ? null : check.Problems[0]);
            if (!check.Passed) Log.Warning($"Own level refused: {string.Join("; ", check.Problems)}");
            lock (Checked)
            {
                if (Checked.Count >= MaxEntries) Checked.Clear();
                Checked[file.FullName] = (file.Length, file.LastWriteTimeUtc, result);
            }
            return result;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new OwnLevel(name, null, OutsideText.Escape($"{shown}: {ex.Message}", limit: 400));
        }
    }
}
