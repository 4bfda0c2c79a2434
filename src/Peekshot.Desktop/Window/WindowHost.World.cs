using Peekshot.Desktop.Rendering;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

public static partial class WindowHost
{
    /// <summary>
    /// Shows a running world: feeds it the window's input, calls <paramref name="stepFrame"/> once per frame with
    /// the real seconds elapsed (normally <c>dt => world.Step(dt)</c>), draws its scene, its UI and the host's
    /// overlays (fade, dialogs, demo ads, review panel), and paces frames to the world's target frame rate (the
    /// options' rate when the game sets none).
    /// </summary>
    public static int Run(WindowOptions options, World world, Action<float> stepFrame)
    {
        var overlays = new HostOverlays();
        var previousInput = world.InputProvider;
        using var input = new RaylibInput(world, Keys, options.Title, overlays);
        world.InputProvider = input;
        // An address no browser could open is put on the clipboard for the player.
        SystemUrlLauncher.Clipboard = text => Raylib.SetClipboardText(text);
        try
        {
            return Run(options, _ => new WorldDrawer(world, overlays), stepFrame, () => world.Time.TargetFrameRate);
        }
        finally
        {
            world.InputProvider = previousInput;
            SystemUrlLauncher.Clipboard = null;
        }
    }
}
