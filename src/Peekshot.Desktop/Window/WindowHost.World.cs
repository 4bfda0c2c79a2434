using Peekshot.Desktop.Rendering;
using Peekshot.Engine;

namespace Peekshot.Desktop.Window;

public static partial class WindowHost
{
    /// <summary>
    /// Shows a running world: feeds it the window's input, calls <paramref name="stepFrame"/> once per frame with
    /// the real seconds elapsed (normally <c>dt => world.Step(dt)</c>), draws its scene and UI, and paces frames to
    /// the world's target frame rate (the options' rate when the game sets none).
    /// </summary>
    public static int Run(WindowOptions options, World world, Action<float> stepFrame)
    {
        world.InputProvider = new RaylibInput();
        return Run(options, _ => new WorldDrawer(world), stepFrame, () => world.Time.TargetFrameRate);
    }
}
