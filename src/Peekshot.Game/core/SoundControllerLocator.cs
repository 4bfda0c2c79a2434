using Peekshot.Engine;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// Where the shared sound controller announces itself: it sets <see cref="Current"/> when it becomes the shared
/// instance. <see cref="GameManager.IsSFXControllerAvailable"/> asks it, so the game state does not depend on the
/// sound code; a destroyed controller counts as absent.
/// </summary>
public static class SoundControllerLocator
{
    public static Component? Current
    {
        get => WorldServices.Here.Find<Announcement>()?.Controller;
        set => WorldServices.Here.Set(value is null ? null : new Announcement(value));
    }

    private sealed record Announcement(Component Controller);
}
