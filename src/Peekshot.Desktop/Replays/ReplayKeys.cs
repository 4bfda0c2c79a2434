using Raylib_cs;

namespace Peekshot.Desktop.Replays;

/// <summary>The window's keys for a replay: Space pauses, F doubles the speed, N steps one frame while paused.</summary>
internal static class ReplayKeys
{
    public static IEnumerable<ReplayKey> Pressed()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) yield return ReplayKey.Pause;
        if (Raylib.IsKeyPressed(KeyboardKey.F)) yield return ReplayKey.Faster;
        if (Raylib.IsKeyPressed(KeyboardKey.N)) yield return ReplayKey.Step;
    }
}
