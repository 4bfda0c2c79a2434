using System.Numerics;
using Peekshot.Engine.UI;

namespace Peekshot.Engine.Platform;

/// <summary>
/// Tweens of UI rectangles. They run in real time, so menus animate while the game is slowed down or paused, and
/// ease out (quadratic). A tween ends exactly on its target; it stops quietly when its rectangle is destroyed.
/// A new tween of the same property of the same rectangle replaces the running one.
/// </summary>
public static class Tween
{
    /// <summary>Moves the rectangle's anchored position to <paramref name="target"/>; with <paramref name="snap"/> every step is rounded to whole units.</summary>
    public static TweenHandle AnchorPos(RectTransform rect, Vector2 target, float seconds, bool snap = false)
    {
        var system = System;
        if (system is null || rect is null) return TweenHandle.Finished;
        return system.AnchorPos(rect, target, seconds, snap);
    }

    /// <summary>
    /// Shakes the rectangle's rotation: <paramref name="vibrato"/> swings per second of up to <paramref name="strength"/>
    /// degrees, each swing's size varied by up to <paramref name="randomness"/> degrees of direction, shrinking towards
    /// the end when <paramref name="fadeOut"/> is set. It ends at the rotation it started from.
    /// </summary>
    public static TweenHandle ShakeRotation(RectTransform rect, float seconds, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var system = System;
        if (system is null || rect is null) return TweenHandle.Finished;
        return system.ShakeRotation(rect, seconds, strength, vibrato, randomness, fadeOut);
    }

    /// <summary>Stops every tween of the rectangle where it is.</summary>
    public static void Kill(RectTransform rect) => World.Current?.GetSystem<TweenSystem>()?.Kill(rect);

    /// <summary>Number of running tweens.</summary>
    public static int ActiveCount => World.Current?.GetSystem<TweenSystem>()?.ActiveCount ?? 0;

    private static TweenSystem? System
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                Log.Warning("Tween used without a running world; ignored.");
                return null;
            }
            return TweenSystem.For(world);
        }
    }
}
