using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// What the window itself shows over the game and answers to: the screen fade, native-style dialogs, the demo
/// ads (banner, interstitial, rewarded video) with their debug lines, and the review panel. The buttons drawn in a
/// frame are remembered so the next frame's pointer can press them; a click is a release over the button it was
/// pressed on. In a dialog Enter presses the first button and Esc the last.
/// </summary>
public sealed partial class HostOverlays
{
    private enum HitKind { DialogButton, CloseInterstitial, SkipRewarded, CloseReview }

    private readonly record struct Hit(Rectangle ScreenRect, HitKind Kind, int Index);

    private static readonly Color Dim = new(0, 0, 0, 150);
    private static readonly Color Panel = new(250, 250, 252, 255);
    private static readonly Color Ink = new(30, 30, 36, 255);
    private static readonly Color Accent = new(40, 120, 230, 255);
    private static readonly Color AdBack = new(24, 26, 40, 255);

    private readonly List<Hit> _hits = new(8);
    private int _pressed = -1;
    private Vector2 _pointer;

    /// <summary>A dialog, a full-screen ad or the review panel is up: the game gets no pointer meanwhile.</summary>
    public static bool IsModal(World world) => ModalOverlay.IsOpen(world);

    /// <summary>
    /// Lets an open overlay take this frame's pointer and keys. Returns true when an overlay is modal, in which case
    /// the caller keeps the input from the game.
    /// </summary>
    public bool HandleInput(World world, Vector2 pointer, bool pressed, bool released, bool enter, bool escape)
    {
        _pointer = pointer;
        if (!IsModal(world))
        {
            _pressed = -1;
            return false;
        }
        var dialogs = world.Services.Find<NativeDialogQueue>();
        if (dialogs?.Current is { } dialog)
        {
            if (enter) { dialogs.Press(dialog.Buttons[0]); return true; }
            if (escape) { dialogs.Press(dialog.Buttons[^1]); return true; }
        }
        else if (escape || enter)
        {
            Dismiss(world);
            return true;
        }
        int over = HitAt(pointer);
        if (pressed) _pressed = over;
        if (released)
        {
            if (_pressed >= 0 && _pressed == over) Activate(world, _hits[over]);
            _pressed = -1;
        }
        return true;
    }

    private int HitAt(Vector2 point)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (Raylib.CheckCollisionPointRec(point, _hits[i].ScreenRect)) return i;
        return -1;
    }

    private static void Activate(World world, Hit hit)
    {
        switch (hit.Kind)
        {
            case HitKind.DialogButton:
                var queue = world.Services.Find<NativeDialogQueue>();
                if (queue?.Current is { } dialog && hit.Index < dialog.Buttons.Count) queue.Press(dialog.Buttons[hit.Index]);
                break;
            case HitKind.CloseInterstitial:
                world.GetSystem<AdSystem>()?.CloseInterstitial(false);
                break;
            case HitKind.SkipRewarded:
                world.GetSystem<AdSystem>()?.FinishRewardedVideo(false);
                break;
            case HitKind.CloseReview:
                ReviewPrompt.Close();
                break;
        }
    }

    /// <summary>Esc or Enter with no dialog open: the top overlay's own way out.</summary>
    private static void Dismiss(World world)
    {
        var ads = world.GetSystem<AdSystem>();
        if (ads?.CurrentInterstitial is { CanClose: true }) ads.CloseInterstitial(false);
        else if (ads?.CurrentRewardedVideo is not null) ads.FinishRewardedVideo(false);
        else if (ReviewPrompt.IsOpenIn(world)) ReviewPrompt.Close();
    }
}
