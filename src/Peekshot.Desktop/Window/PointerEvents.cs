using System.Numerics;

namespace Peekshot.Desktop.Window;

/// <summary>
/// The finger as the game sees it, built from what the window reported since the last frame. The graphics library
/// polls button states once a frame, so a press and its release that fall between two frames leave no trace there;
/// they reach this queue another way (the key queue for Space, the window system's own button releases for the
/// mouse) and are handed on one change per frame, in the order they happened: a zero-length click becomes a
/// frame with the finger down followed by a frame with it up.
/// </summary>
public sealed class PointerEvents
{
    private readonly Queue<(bool Down, Vector2 At)> _pending = new();
    private bool _queuedDown;
    private bool _mouseDown;
    private bool _otherDown;
    private long _mouseReleasesSeen;
    private long _windowSystemReleases;
    private Vector2 _lastReleaseAt;

    /// <summary>The finger is down in the frame being handed out.</summary>
    public bool Down { get; private set; }

    /// <summary>Where the finger is in the frame being handed out, in window pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The mouse button as the graphics library polled it.</summary>
    public void ObserveMouse(bool down, Vector2 position)
    {
        if (_mouseDown && !down) _mouseReleasesSeen++;
        _mouseDown = down;
        Change(position);
    }

    /// <summary>Everything else that holds a finger (Space, a touch, a gamepad button), as polled.</summary>
    public void ObserveOther(bool down, Vector2 position)
    {
        _otherDown = down;
        Change(position);
    }

    /// <summary>A press and its release that the polling merged away, known from an event queue.</summary>
    public void Tap(Vector2 position)
    {
        if (_queuedDown) return; // a finger already down: a second press is no new press
        Enqueue(true, position);
        Enqueue(false, position);
    }

    /// <summary>The window system reports a release of the left mouse button over the window.</summary>
    public void WindowSystemRelease(Vector2 position)
    {
        _windowSystemReleases++;
        _lastReleaseAt = position;
    }

    /// <summary>Moves on to the next frame: takes at most one queued change, else follows the live pointer.</summary>
    public void Advance(Vector2 livePosition)
    {
        RecoverLostClicks();
        if (_pending.TryDequeue(out var next))
        {
            Down = next.Down;
            Position = next.At;
            return;
        }
        Position = livePosition;
    }

    /// <summary>
    /// Every release the window system reports was seen by the polling too, unless the whole click fell between
    /// two polls. While the polled button is up, the releases it is short of are such clicks. A release that
    /// reaches the window system's queue before the polling sees it only makes the count run ahead until the
    /// polling catches up, so the button must be up before anything is recovered.
    /// </summary>
    private void RecoverLostClicks()
    {
        if (_mouseDown) return;
        long lost = _windowSystemReleases - _mouseReleasesSeen;
        for (long i = 0; i < lost; i++) Tap(_lastReleaseAt);
        if (lost > 0) _mouseReleasesSeen = _windowSystemReleases;
    }

    private void Change(Vector2 position)
    {
        bool down = _mouseDown || _otherDown;
        if (down != _queuedDown) Enqueue(down, position);
    }

    private void Enqueue(bool down, Vector2 position)
    {
        _pending.Enqueue((down, position));
        _queuedDown = down;
    }
}
