/*
 * Creates the icon's pixels, makes the target folder if needed, then saves them as a PNG; a failed
 * folder or write ends in a console error and a failing exit code.
 */
using Peekshot.Engine.Platform.Imaging;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game.Content.Icons;

namespace Peekshot.Desktop;

/// <summary>Writes the game's icon to a file, for installing it beside a launcher entry.</summary>
internal static class IconExport
{
    public const int Size = 256;

    public static int Write(string path)
    {
        var icon = AppIcon.Create(Size);
        // Resolving the full path first gives a bare name such as icon.png the working directory
        // as its folder; a root path yields null, and folder creation is skipped.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (folder is not null) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot make the folder for {path}: {ex.Message}");
            return ExitCodes.Failed;
        }
        if (!FileStore.WriteBytes(path, ImageCodec.EncodePng(new ImageData(Size, Size, icon.Pixels))))
        {
            Console.Error.WriteLine($"Cannot write the icon to {path}.");
            return ExitCodes.Failed;
        }
        Console.WriteLine($"Icon written to {path}");
        return ExitCodes.Success;
    }
}
