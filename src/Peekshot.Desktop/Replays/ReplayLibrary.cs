using System.Globalization;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Replays;

namespace Peekshot.Desktop.Replays;

/// <summary>
/// The replays folder beside the log (the state folder): every run leaves one file there; the newest
/// <see cref="Keep"/> are kept, and older ones go while the folder holds more than <see cref="MaxFolderBytes"/>.
/// </summary>
internal static class ReplayLibrary
{
    public const int Keep = 20;
    public const long MaxFolderBytes = 32L * 1024 * 1024;

    public static string Folder => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(DataPaths.LogFile))!, "replays");

    /// <summary>Writes the replay; returns its path, or null when it could not be written (logged).</summary>
    public static string? Save(Replay replay)
    {
        string folder = Folder;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string name = $"{stamp}-{Safe(replay.Header.Scene)}-level{replay.Header.Level}{ReplayFile.Extension}";
        string path = Path.Combine(folder, name);
        try
        {
            FileStore.CreatePrivateFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay was not kept: cannot make the folder {folder}: {ex.Message}");
            return null;
        }
        if (!FileStore.WriteBytes(path, ReplayFile.ToBytes(replay)))
        {
            Log.Warning($"The replay was not kept: cannot write {path}");
            return null;
        }
        Prune(folder, Keep, MaxFolderBytes);
        return path;
    }

    /// <summary>Removes all but the newest replays, and the oldest while the folder is over its size.</summary>
    internal static void Prune(string folder, int keep, long maxBytes)
    {
        FileInfo[] files;
        try
        {
            files = new DirectoryInfo(folder).GetFiles("*" + ReplayFile.Extension)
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
