namespace Peekshot.Engine.Platform.Storage;

public static partial class FileStore
{
    /// <summary>How many unreadable copies of one file are kept: "NAME.bad" (the newest), "NAME.bad.1", ...</summary>
    public const int KeptUnreadableCopies = 3;

    private static readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);
    private static readonly object AsideGate = new();

    /// <summary>The path an unreadable file is moved to: the newest copy.</summary>
    public static string AsidePath(string path) => Path.GetFullPath(path) + ".bad";

    /// <summary>
    /// Moves the file at <paramref name="path"/> (whatever it is: a file, a folder, a pipe) to "NAME.bad", shifting
    /// older copies along and dropping the oldest, and logs where it went. A rename costs the same for any size.
    /// Returns false (logged) when the move failed.
    /// </summary>
    public static bool MoveAside(string path)
    {
        string target = Path.GetFullPath(path);
        string newest = AsidePath(target);
        try
        {
            string Copy(int i) => i == 0 ? newest : $"{newest}.{i}";
            DeleteAnything(Copy(KeptUnreadableCopies - 1));
            for (int i = KeptUnreadableCopies - 2; i >= 0; i--)
                if (PathExists(Copy(i))) MoveAnything(Copy(i), Copy(i + 1));
            MoveAnything(target, newest);
            Log.Warning($"The unreadable file {target} was moved aside to {newest}");
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Could not move the unreadable file {target} aside: {ex.Message}");
            return false;
        }
    }

    internal static void MarkUnreadable(string path)
    {
        lock (AsideGate) Unreadable.Add(Path.GetFullPath(path));
    }

    internal static void ForgetUnreadable(string path)
    {
        lock (AsideGate) Unreadable.Remove(Path.GetFullPath(path));
    }

    /// <summary>Before a write: an unreadable file at the target is moved aside first; false when that failed.</summary>
    private static bool KeepUnreadableAside(string target)
    {
        lock (AsideGate)
        {
            if (!Unreadable.Contains(target)) return true;
            if (!PathExists(target) || MoveAside(target))
            {
                Unreadable.Remove(target);
                return true;
            }
            Log.Error($"Not writing {target}: the unreadable file there could not be kept");
            return false;
        }
    }

    private static void MoveAnything(string from, string to)
    {
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    private static void DeleteAnything(string path)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Delete(path, recursive: true);
        else File.Delete(path);
    }
}
