namespace Peekshot.Engine.Platform;

/// <summary>A running tween: stop it with <see cref="Kill"/> (it stays where it is), or ask whether it still runs.</summary>
public sealed class TweenHandle
{
    /// <summary>A handle of a tween that never ran (no world, no rectangle).</summary>
    internal static TweenHandle Finished { get; } = new() { IsActive = false };

    private Action? _onComplete;

    internal TweenHandle() { }

    public bool IsActive { get; internal set; } = true;

    public void Kill() => IsActive = false;

    /// <summary>Runs <paramref name="action"/> when the tween reaches its end (not when it is killed).</summary>
    public TweenHandle OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    internal void Complete()
    {
        IsActive = false;
        var action = _onComplete;
        _onComplete = null;
        if (action is null) return;
        try { action(); }
        catch (Exception ex) { Log.Error($"A tween's completion failed: {ex}"); }
    }
}
