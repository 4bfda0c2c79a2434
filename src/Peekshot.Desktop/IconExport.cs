using Peekshot.Engine.Platform.Imaging;
using Peekshot.Game.Content.Icons;

namespace Peekshot.Desktop;

/// <summary>
/// Writes the game's icon for installing it beside a launcher entry: into a folder, every size of the desktop's icon
/// theme as <c>DIR/NxN/apps/peekshot.png</c> (DIR is then a theme's folder such as <c>~/.local/share/icons/hicolor</c>);
/// to a path ending in <c>.png</c>, the one 256-pixel picture.
/// </summary>
internal static class IconExport
{
    public const int Size = 256;
    public const string FileName = "peekshot.png";

    /// <summary>The sizes desktops look for in the hicolor theme, from the smallest menu to a large tile.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static int Write(string path)
    {
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return WriteOne(path, Size) ? ExitCodes.Success : ExitCodes.Failed;
        foreach (int size in Sizes)
            if (!WriteOne(SizedPath(path, size), size)) return ExitCodes.Failed;
        return ExitCodes.Success;
    }

    public static string SizedPath(string themeFolder, int size) => Path.Combine(themeFolder, $"{size}x{size}", "apps", FileName);

    private static bool WriteOne(string path, int size)
    {
        var icon = AppIcon.Create(size);
        if (!SharedFile.Write(path, ImageCodec.EncodePng(new ImageData(size, size, icon.Pixels)), "the icon")) return false;
        Console.WriteLine($"Icon written to {path}");
        return true;
    }
}
