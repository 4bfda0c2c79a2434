using Peekshot.Desktop.Rendering;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Opens the desktop window and runs the frame loop: host keys (F11 / Alt+Enter fullscreen, F12 screenshot),
/// the caller's frame step, drawing, the optional screenshot and frame statistics, then pacing to the target
/// rate. Esc does not close the window (the game uses it); the close button does.
/// Returns the process exit code: 0, or <see cref="ExitNoDisplay"/> when no window could be opened.
/// </summary>
public static partial class WindowHost
{
    public const int ExitNoDisplay = 3;

    private static string? _requestedScreenshot;

    /// <summary>The keys pressed since the last frame; the loop takes them from the library before each step.</summary>
    internal static FrameKeys Keys { get; } = new();

    /// <summary>Asks for a PNG of the next drawn frame (scenarios use it); the result comes with the frame after.</summary>
    public static bool RequestScreenshot(string path)
    {
        _requestedScreenshot = path;
        return true;
    }

    /// <param name="options">window size, screenshot, statistics and pacing</param>
    /// <param name="createDrawer">makes the drawer once the window and its GPU context exist</param>
    /// <param name="stepFrame">advances the game by the real seconds since the last frame</param>
    /// <param name="targetFps">the frame rate the game currently asks for (0 or less: the options' default)</param>
    public static int Run(WindowOptions options, Func<RenderContext, IFrameDrawer> createDrawer, Action<float> stepFrame, Func<int>? targetFps = null)
    {
        // From the first connection on, including the display check's own: the server may go at any moment.
        LostDisplay.ExitWithMessage();
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error(problem);
            return ExitNoDisplay;
        }
        bool opened = Open(options);
        DisplayCheck.Release();
        if (!opened) return ExitNoDisplay;
        LostDisplay.ExitWithMessage();

        RenderContext? context = null;
        IFrameDrawer? drawer = null;
        try
        {
            context = new RenderContext();
            drawer = createDrawer(context);
            _remembering = options.RememberPlacement;
            Loop(options, context, drawer, stepFrame, targetFps);
            if (options.RememberPlacement) RememberPlacement();
            return 0;
        }
        finally
        {
            WindowOpen = false;
            _remembering = false;
            _notedPlacement = null;
            drawer?.Dispose();
            context?.Dispose();
            Raylib.CloseWindow();
            RemoveRaylibFolder();
        }
    }

    private static bool Open(WindowOptions options)
    {
        RaylibLog.Install();
        // No HiDPI flag: the UI scales itself from the window's pixel size.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindowInPrivateFolder(options);
        if (!Raylib.IsWindowReady())
        {
            Log.Error(DisplayCheck.NoDisplayMessage);
            RemoveRaylibFolder();
            return false;
        }
        WindowOpen = true;
        Log.Header($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, renderer {GlInfo.Describe()}");
        WindowIcon.Set();
        GamepadMappings.Install();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (options.Placement is { } placement) Place(placement);
        // We pace frames ourselves (see FramePacer).
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) ToggleFullscreen();
        return true;
    }

    private static void Loop(WindowOptions options, RenderContext context, IFrameDrawer drawer, Action<float> stepFrame, Func<int>? targetFps)
    {
        var pacer = new FramePacer();
        var stats = new FrameStats();
        var note = new ScreenshotNote();
        double previousStart = pacer.Now;
        double nextReport = previousStart + 5;
        int frame = 0;
        bool first = true;

        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            double start = pacer.Now;
            double interval = start - previousStart;
            previousStart = start;
            int fps = TargetFps(options, targetFps);
            float dt = options.FixedFrameTime ?? (first ? 1f / Math.Max(fps, 30) : (float)interval);

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Keys.Poll();
            bool screenshotKey = HandleHostKeys();
            stepFrame(dt);
            double stepped = pacer.Now;

            Raylib.BeginDrawing();
            context.BeginFrame();
            drawer.Draw(context);
            double drawn = pacer.Now;
            frame++;
            NotePlacementNowAndThen(frame);
            bool last = options.Frames > 0 && frame >= options.Frames;
            bool capture = screenshotKey || (last && options.ScreenshotPath is not null);
            if (last && options.ScreenshotPath is not null) ScreenCapture.Save(options.ScreenshotPath);
            if (screenshotKey) note.Show(ScreenCapture.Save(ScreenCapture.NextPathIn(options.ScreenshotFolder ?? Environment.CurrentDirectory)), pacer.Now);
            if (_requestedScreenshot is { } requested)
            {
                _requestedScreenshot = null;
                capture = true;
                if (!ScreenCapture.Save(requested)) Log.Error($"Could not write the screenshot {requested}.");
            }
            note.Draw(pacer.Now);
            Raylib.EndDrawing();
            double end = pacer.Now;
            if (first && options.Stats) ReportFirstFrame();
            first = false;

            // A frame that read the screen back and wrote a file says nothing about steady drawing.
            if (!capture)
            {
                var parts = new FrameParts(stepped - start, drawn - stepped, end - drawn, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
                stats.Record(end - start, interval, parts);
                drawer.FrameMeasured(end - start, 1.0 / Math.Max(fps, 1));
            }
            if (options.Stats && start >= nextReport)
            {
                Report(stats, context, drawer);
                nextReport = start + 5;
            }
            if (last) break;
            pacer.Wait(options.Uncapped ? 0 : fps);
        }
        if (options.Stats)
        {
            Report(stats, context, drawer);
            Log.Summary($"Frame parts: {stats.Breakdown()}");
        }
    }

    private static void Report(FrameStats stats, RenderContext context, IFrameDrawer drawer) =>
        Log.Summary($"Frame stats: {stats.Summary()}, {context.MeshDrawsLastFrame} mesh draw calls ({context.InstancedRunsLastFrame} instanced), {context.TrianglesLastFrame} triangles, {context.CulledPartsLastFrame} parts out of view{(drawer.Describe() is { } described ? ", " + described : "")}");

    private static void ReportFirstFrame()
    {
        try
        {
            double seconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Summary(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {seconds:0.000} s after the process started."));
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            Log.Warning($"The process start time is not available: {ex.Message}");
        }
    }

    private static int TargetFps(WindowOptions options, Func<int>? targetFps)
    {
        int asked = targetFps?.Invoke() ?? 0;
        return asked > 0 ? asked : options.TargetFps;
    }

    /// <summary>Handles the keys the window itself owns; returns whether a screenshot was asked for.</summary>
    private static bool HandleHostKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Keys.WasPressed(KeyboardKey.F11) || (alt && Keys.WasPressed(KeyboardKey.Enter))) ToggleFullscreen();
        return Keys.WasPressed(KeyboardKey.F12);
    }

    private static string? _raylibFolder;

    /// <summary>
    /// raylib saves its own screenshot on F12 (and a GIF on Ctrl+F12) into the folder that was current when the
    /// window opened, under a fixed name. We take proper screenshots ourselves, so that folder is a private
    /// temporary one that is removed when the window closes.
    /// </summary>
    private static void InitWindowInPrivateFolder(WindowOptions options)
    {
        string previous = Environment.CurrentDirectory;
        try
        {
            _raylibFolder = Path.Combine(Path.GetTempPath(), $"peekshot-window-{Environment.ProcessId}");
            Engine.Platform.Storage.FileStore.CreatePrivateFolder(_raylibFolder);
            Environment.CurrentDirectory = _raylibFolder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _raylibFolder = null;
        }
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    /// <summary>Whether the window is open (a display lost now was lost under a running game).</summary>
    internal static volatile bool WindowOpen;

    internal static void RemoveRaylibFolder()
    {
        if (_raylibFolder is null) return;
        try { Directory.Delete(_raylibFolder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        _raylibFolder = null;
    }

    /// <summary>Fullscreen as a borderless window over the whole monitor: no video-mode switch, and the previous size comes back.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
