using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// The few POSIX calls .NET does not offer: opening a file for reading without blocking (a FIFO would otherwise
/// hold the open until a writer comes), asking an open file for its type, and syncing a folder after a rename.
/// On other systems the callers fall back to plain .NET calls.
/// </summary>
internal static partial class UnixFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 0xF000;
    private const uint RegularType = 0x8000;
    private const uint DirectoryType = 0x4000;

    /// <summary>Whether the calls below are available (Linux with its C library).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>Opens for reading without waiting; refuses anything but a regular file with a reason.</summary>
    public static SafeFileHandle? OpenRegularForReading(string path, out string? refusal)
    {
        refusal = null;
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0) throw new IOException(Describe(Marshal.GetLastPInvokeError(), path));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[256];
        if (statx(fd, "", EmptyPath, 1, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException(Describe(errno, path));
        }
        uint type = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        if (type == RegularType) return handle;
        handle.Dispose();
        refusal = type == DirectoryType ? "it is a folder, not a file" : "it is not a regular file (a device, pipe or socket)";
        return null;
    }

    /// <summary>Makes a rename in the folder durable; failures only cost durability, so they are ignored.</summary>
    public static void SyncFolder(string folder)
    {
        int fd = open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    private static string Describe(int errno, string path) => errno switch
    {
        2 => $"Could not find file '{path}'.",
        13 => $"Access to the path '{path}' is denied.",
        _ => $"{Marshal.GetPInvokeErrorMessage(errno)} ('{path}')",
    };

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
