using System.Collections;
using Peekshot.Engine.Timing;
using Peekshot.Game.Presentation;

namespace Peekshot.Game;

// The fever gauge: shooting fills it, standing without shooting drains it; full gauge starts fever, in which each
// running fever sequence drains it while the character stands, and hits count double.
public sealed partial class gameHandler
{
    private static readonly Wait BlinkWait = Wait.Seconds(FeverBlinkSeconds);
    private static Wait? _frameWait;

    /// <summary>Fills the gauge for this frame of shooting; a full gauge turns fever on.</summary>
    public void increaseFever()
    {
        var gauge = FeverFillProgress;
        if (gauge is null) return;
        if (!FeverOn) gauge.FillAmount += feverFillUnit * Time.DeltaTime;
        if (gauge.FillAmount >= 1f && !FeverOn)
        {
            SetFever(true);
            StartCoroutine(AutoDecreaseFiver());
        }
        if (gauge.FillAmount <= 0f) SetFever(false);
    }

    private void SetFever(bool on)
    {
        if (FeverOn == on) return;
        FeverOn = on;
        FightLook.FeverChanged(on, player);
    }

    /// <summary>Drains the gauge for this frame without shooting, unless fever is on.</summary>
    public void DecreaseFeverFill()
    {
        var gauge = FeverFillProgress;
        if (gauge is null || FeverOn) return;
        gauge.FillAmount -= DrainFactor * feverFillUnit * Time.DeltaTime;
    }

    /// <summary>Starts one more fever sequence (the character died: the gauge now drains on its own).</summary>
    public void AutoDecreaseCall() => StartCoroutine(AutoDecreaseFiver());

    /// <summary>A fever sequence: drains the gauge while the character stands, until it is empty or fever ends.</summary>
    public IEnumerator AutoDecreaseFiver()
    {
        StartCoroutine(FeverText());
        while (true)
        {
            var gauge = FeverFillProgress;
            if (!FeverOn || gauge is null || gauge.FillAmount <= 0f)
            {
                SetFever(false);
                yield break;
            }
            if (!PlayerIsMoving()) gauge.FillAmount -= DrainFactor * feverFillUnit * Time.DeltaTime;
            yield return FrameWait(Time.DeltaTime);
        }
    }

    private IEnumerator FeverText()
    {
        while (FeverOn)
        {
            yield return BlinkWait;
            if (FeverOnImage is not null) FeverOnImage.Enabled = true;
            yield return BlinkWait;
            if (FeverOnImage is not null) FeverOnImage.Enabled = false;
        }
    }

    private bool PlayerIsMoving()
    {
        var controller = player?.GetComponent<PlayerController>();
        return controller is not null && controller.isMoving;
    }

    /// <summary>A wait of one frame's duration; at a steady frame time the same wait is reused.</summary>
    private static Wait FrameWait(float seconds)
    {
        var cached = _frameWait;
        if (cached is not null && cached.Duration == seconds) return cached;
        cached = Wait.Seconds(seconds);
        _frameWait = cached;
        return cached;
    }
}
