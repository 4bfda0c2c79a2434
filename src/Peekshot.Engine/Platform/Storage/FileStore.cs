using System.Text;
using System.Text.RegularExpressions;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Whole-file reading, writing and deleting. Every write is atomic: the bytes go to a temporary file in the
/// target's folder, are flushed to the disk, the temporary file is renamed over the target and the folder is
/// synced, so a crash at any moment leaves either the old file or the new one, never a half-written one or none.
/// Reads take regular files only, never block and stop at a size limit (see FileStore.Read.cs). A stored file
/// found unreadable is moved aside before anything replaces it (see FileStore.Aside.cs).
/// Failures are logged as errors and reported through the return value; nothing is thrown.
/// </summary>
public static partial class FileStore
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Called with (temporary path, target path) after the temporary file is flushed and before it is renamed.
    /// Tests throw from it to play a save that is cut short at the worst moment.
    /// </summary>
    internal static Action<string, string>? BeforeReplace { get => Hooks.Replace; set => Hooks.Replace = value; }

    /// <summary>
    /// Called with the step a write is about to take (<see cref="WriteStep"/>) and the path that step touches.
    /// Tests throw from it to stop a write at each step in turn, as a crash or power cut would.
    /// </summary>
    internal static Action<WriteStep, string>? BeforeStep { get => Hooks.Step; set => Hooks.Step = value; }

    /// <summary>Called with the path of a stored file (<see cref="ReadStored"/>) about to be read. Tests count reads with it.</summary>
    internal static Action<string>? BeforeRead { get => Hooks.Read; set => Hooks.Read = value; }

    // Per world, so a test that cuts its own writes short leaves the tests beside it alone.
    private static FileHooks Hooks => WorldServices.Here.GetOrAdd<FileHooks>();

    private sealed class FileHooks
    {
        public Action<string, string>? Replace;
        public Action<WriteStep, string>? Step;
        public Action<string>? Read;
    }

    public static bool Exists(string path)
    {
        try { return File.Exists(path); }
        catch (Exception ex) when (IsFileError(ex)) { return false; }
    }

    /// <summary>Writes UTF-8 text (no byte-order mark) atomically.</summary>
    public static bool WriteText(string path, string text) => WriteBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes the bytes atomically; creates the folder when needed. Logs and returns false on failure.</summary>
    public static bool WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? temp = null;
        try
        {
            string target = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(target) ?? ".";
            if (!KeepUnreadableAside(target)) return false;
            CreatePrivateFolder(folder);
            temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
            BeforeStep?.Invoke(WriteStep.Write, temp);
            using (var stream = new FileStream(temp, PrivateNewFile))
            {
                stream.Write(bytes);
                BeforeStep?.Invoke(WriteStep.Sync, temp);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp, target);
            BeforeStep?.Invoke(WriteStep.Rename, target);
            // A rename within one folder replaces the target in one step.
            File.Move(temp, target, overwrite: true);
            temp = null;
            BeforeStep?.Invoke(WriteStep.SyncFolder, folder);
            SyncFolder(folder);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Cannot write {path}: {ex.Message}");
            return false;
        }
        finally
        {
            if (temp is not null) TryDeleteQuietly(temp);
        }
    }

    // What the game writes (the save, the settings with their secrets, replays) is the player's alone: the file
    // readable and writable by its owner only, and folders it makes open to the owner only.
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static FileStreamOptions PrivateNewFile => OwnerOnly(FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 4096);

    /// <summary>Options that create a file readable and writable by its owner only.</summary>
    public static FileStreamOptions OwnerOnly(FileMode mode, FileAccess access, FileShare share, int bufferSize)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        return options;
    }

    /// <summary>Creates the folder (and the missing ones above it) open to the owner only; an existing folder is left as it is.</summary>
    public static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // The mode given to the call covers the last folder only; the missing ones above it are made one by one.
        var missing = new Stack<string>();
        for (string? at = Path.GetFullPath(folder); at is not null && !Directory.Exists(at); at = Path.GetDirectoryName(at))
            missing.Push(at);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), OwnerOnlyFolder);
    }

    /// <summary>
    /// Makes a folder of the game's own (one named "peekshot", as the default places are) open to its owner only,
    /// when an earlier version made it open to others; a folder of another name (one given with --data-dir) is
    /// the player's and is left as it is. Failures only cost the tightening.
    /// </summary>
    public static void KeepAppFolderPrivate(string? folder)
    {
        if (OperatingSystem.IsWindows() || folder is null || Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)) != DataPaths.AppFolderName) return;
        try
        {
            if (!Directory.Exists(folder)) return;
            var mode = File.GetUnixFileMode(folder);
            if ((mode & ~OwnerOnlyFolder) != 0) File.SetUnixFileMode(folder, mode & OwnerOnlyFolder);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning($"Could not make {folder} private: {ex.Message}");
        }
    }

    /// <summary>Deletes a file; a missing file counts as deleted. Logs and returns false on failure.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Cannot delete {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes into <paramref name="folder"/> left behind when the process was killed
    /// between creating and renaming them; returns how many went. Run once at start, before anything writes.
    /// </summary>
    public static int RemoveInterruptedWrites(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!TemporaryName().IsMatch(Path.GetFileName(file))) continue;
                if (TryDeleteQuietly(file)) removed++;
            }
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning($"Could not look for unfinished writes in {folder}: {ex.Message}");
        }
        if (removed > 0) Log.Info($"Removed {removed} unfinished temporary file(s) of an interrupted write in {folder}");
        return removed;
    }

    private static void SyncFolder(string folder)
    {
        if (UnixFile.Available) UnixFile.SyncFolder(folder);
    }

    private static bool TryDeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex)) { return false; }
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporaryName();
}

/// <summary>The steps of an atomic write, in order.</summary>
public enum WriteStep { Write, Sync, Rename, SyncFolder }
