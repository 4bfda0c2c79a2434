namespace Peekshot.Engine.Platform;

/// <summary>
/// The screen fade of the running world: operations queue up and run one after another in real time, so a scene
/// change looks the same while the game is slowed down or paused. A typical change is
/// <c>FadeOut(d); LoadScene(name); FadeIn(d)</c>: the scene is replaced at the end of the frame in which the screen
/// became fully covered. The fade belongs to the world, not to a scene, so it carries on across scene changes.
/// </summary>
public static class ScreenFade
{
    /// <summary>Covers the screen: the overlay's alpha rises to 1 over <paramref name="seconds"/>.</summary>
    public static void FadeOut(float seconds) => System?.FadeOut(seconds);

    /// <summary>Uncovers the screen: the overlay's alpha falls to 0 over <paramref name="seconds"/>.</summary>
    public static void FadeIn(float seconds) => System?.FadeIn(seconds);

    /// <summary>Loads the named scene when the queue reaches this operation.</summary>
    public static void LoadScene(string sceneName) => System?.LoadScene(sceneName);

    /// <summary>Runs an action when the queue reaches it.</summary>
    public static void Enqueue(Action action) => System?.Enqueue(action);

    /// <summary>Opacity of the fade overlay, 0 (clear) to 1 (covered), for the host to draw.</summary>
    public static float Alpha => Peek?.Alpha ?? 0f;

    /// <summary>Operations are queued or running.</summary>
    public static bool IsBusy => Peek?.IsBusy ?? false;

    /// <summary>The fade of the running world (added on first use); null, with a warning, when no world runs.</summary>
    private static ScreenFadeSystem? System
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                Log.Warning("Screen fade used without a running world; ignored.");
                return null;
            }
            return ScreenFadeSystem.For(world);
        }
    }

    private static ScreenFadeSystem? Peek => World.Current?.GetSystem<ScreenFadeSystem>();
}
