namespace Peekshot.Engine.Platform;

/// <summary>
/// The in-app review prompt. On the desktop there is no store to rate in, so a request opens an in-game panel
/// that says so; the host draws it while <see cref="IsOpen"/> and closes it with <see cref="Close"/>.
/// </summary>
public static class ReviewPrompt
{
    public const string Message = "Enjoying Peekshot? On a phone this would open the store's rating prompt.";
    public const string CloseText = "Close";

    public static void Request()
    {
        var world = World.Current;
        if (world is null)
        {
            Log.Warning("A review prompt was asked for without a running world; ignored.");
            return;
        }
        var state = State.For(world);
        state.IsOpen = true;
        state.Requests++;
        Log.Info($"Review prompt: {Message}");
    }

    public static bool IsOpen => World.Current is { } world && IsOpenIn(world);

    /// <summary>Whether the prompt is open in a given world (hosts and systems that hold their world).</summary>
    public static bool IsOpenIn(World world) => world.Services.Find<State>()?.IsOpen ?? false;

    /// <summary>How many times the prompt was asked for in this world.</summary>
    public static int RequestCount => World.Current?.Services.Find<State>()?.Requests ?? 0;

    public static void Close()
    {
        if (World.Current?.Services.Find<State>() is { } state) state.IsOpen = false;
    }

    internal sealed class State
    {
        public bool IsOpen;
        public int Requests;

        public static State For(World world) => world.Services.GetOrAdd<State>();
    }
}
