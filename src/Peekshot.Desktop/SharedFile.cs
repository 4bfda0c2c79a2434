namespace Peekshot.Desktop;

/// <summary>
/// Files the program writes for others to read, such as the icons and the manual page a package installs: readable by
/// everyone (0644), unlike the game's own files, which are its owner's alone. Written under a temporary name first,
/// so a half-written file never stands under the final one.
/// </summary>
internal static class SharedFile
{
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>Writes the bytes; on failure prints one line naming the file and returns false.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, string what)
    {
        string full = Path.GetFullPath(path);
        string temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Mode;
            using (var stream = new FileStream(temp, options)) stream.Write(bytes);
            // The mode asked for at creation is narrowed by the umask; a shared file is readable whatever it is.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, Mode);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write {what} to {path}: {ex.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
