using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Saves what has been drawn this frame as a PNG. Reads the framebuffer itself (raylib's own screenshot
/// call keeps only the file name and writes into the start-up folder) and writes through a temporary
/// file in the target folder, so a half-written picture never stands under the final name.
/// Call between drawing and the end of the frame.
/// </summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot save the screenshot to {path}: {ex.Message}");
            return false;
        }

        // Everything queued so far must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // raylib picks the format from the extension, so the temporary name ends in .png too.
        string temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
        try
        {
            if (!Raylib.ExportImage(image, temp))
            {
                Log.Error($"Cannot save the screenshot to {path}: the image could not be written.");
                TryDelete(temp);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            Log.Summary($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save the screenshot to {path}: {ex.Message}");
            TryDelete(temp);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh, time-stamped file name in <paramref name="folder"/>.</summary>
    public static string NextPathIn(string folder)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"screenshot-{stamp}.png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"screenshot-{stamp}-{i}.png");
        return path;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
