namespace Peekshot.Engine.Platform;

/// <summary>
/// Whether a platform overlay (a dialog, a full-screen ad, the review prompt) is up in a world and takes the pointer
/// and keys from the game. The UI system and the host both ask here, so they never disagree about it.
/// </summary>
public static class ModalOverlay
{
    public static bool IsOpen(World world) =>
        (world.Services.Find<NativeDialogQueue>()?.OpenCount ?? 0) > 0
        || (world.GetSystem<AdSystem>()?.IsShowingFullScreenAd ?? false)
        || ReviewPrompt.IsOpenIn(world);
}
