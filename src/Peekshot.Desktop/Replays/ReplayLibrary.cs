using System.Globalization;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Replays;

namespace Peekshot.Desktop.Replays;

/// <summary>
/// The replays folder beside the log (the state folder): every run leaves one file there; the newest
/// <see cref="Keep"/> are kept, and older ones go while the folder holds more than <see cref="MaxFolderBytes"/>.
/// A run writes its replay as it goes into "NAME.psreplay.part"; the finished file is renamed to its name, which
/// carries the time the run started, its start scene and the level of the save.
/// </summary>
internal static class ReplayLibrary
{
    public const int Keep = 20;
    public const long MaxFolderBytes = 32L * 1024 * 1024;
    public const string PartExtension = ".part";

    /// <summary>Unfinished files older than this belong to runs that were killed outright; they are removed.</summary>
    private static readonly TimeSpan StalePart = TimeSpan.FromDays(1);

    public static string Folder => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(DataPaths.LogFile))!, "replays");

    /// <summary>A replay being written: its unfinished file and the stamp of its name.</summary>
    internal sealed record Pending(string PartPath, string Stamp, string Scene, FileStream Stream);

    /// <summary>Makes the file a run's replay is written into; null (logged) when it cannot be made.</summary>
    public static Pending? Begin(string scene)
    {
        string folder = Folder;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string part = Path.Combine(folder, $"{stamp}-{Safe(scene)}-{Environment.ProcessId}{ReplayFile.Extension}{PartExtension}");
        try
        {
            FileStore.CreatePrivateFolder(folder);
            var stream = new FileStream(part, FileStore.OwnerOnly(FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0));
            return new Pending(part, stamp, scene, stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of this run is not kept: cannot make {part}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Closes a finished replay and gives it its name; returns the path, or null (logged, the file removed) when it failed.</summary>
    public static string? Complete(Pending pending, int level, bool whole)
    {
        string folder = Path.GetDirectoryName(pending.PartPath)!;
        string path = Path.Combine(folder, $"{pending.Stamp}-{Safe(pending.Scene)}-level{level}{ReplayFile.Extension}");
        try
        {
            if (whole) pending.Stream.Flush(flushToDisk: true);
        }
        catch (IOException ex)
        {
            Log.Warning($"The replay was not kept: cannot write {pending.PartPath}: {ex.Message}");
            whole = false;
        }
        try { pending.Stream.Dispose(); }
        catch (IOException) { whole = false; }
        if (!whole)
        {
            FileStore.Delete(pending.PartPath);
            Log.Warning($"The replay was not kept: its file {pending.PartPath} could not be written whole");
            return null;
        }
        try
        {
            File.Move(pending.PartPath, path, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay was not kept: cannot name it {path}: {ex.Message}");
            FileStore.Delete(pending.PartPath);
            return null;
        }
        Prune(folder, Keep, MaxFolderBytes);
        return path;
    }

    /// <summary>Closes and removes the file of a run that played nothing.</summary>
    public static void Discard(Pending pending)
    {
        try { pending.Stream.Dispose(); }
        catch (IOException) { }
        FileStore.Delete(pending.PartPath);
    }

    /// <summary>Removes all but the newest replays, and the oldest while the folder is over its size; and stale unfinished ones.</summary>
    internal static void Prune(string folder, int keep, long maxBytes)
    {
        FileInfo[] files;
        try
        {
            var directory = new DirectoryInfo(folder);
            foreach (var part in directory.GetFiles("*" + ReplayFile.Extension + PartExtension))
                if (DateTime.UtcNow - part.LastWriteTimeUtc > StalePart) FileStore.Delete(part.FullName);
            files = directory.GetFiles("*" + ReplayFile.Extension)
                .OrderByDescending(f => f.Name, StringComparer.Ordinal).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old replays were not removed: {ex.Message}");
            return;
        }
        long total = 0;
        for (int i = 0; i < files.Length; i++)
        {
            total += files[i].Length;
            if (i < keep && (i == 0 || total <= maxBytes)) continue;
            FileStore.Delete(files[i].FullName);
        }
    }

    private static string Safe(string scene) =>
        new(scene.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').Take(40).ToArray());
}
