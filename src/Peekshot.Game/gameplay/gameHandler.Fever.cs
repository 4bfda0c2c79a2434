using System.Collections;
using Peekshot.Engine.Timing;
using Peekshot.Game.Presentation;

namespace Peekshot.Game;

// The fever gauge: shooting fills it, standing without shooting drains it; full gauge starts fever, in which each
// running fever sequence drains it while the character stands, and hits count double.
public sealed partial class gameHandler
{
    private static readonly Wait BlinkWait = Wait.Seconds(FeverBlinkSeconds);

    /// <summary>Fevers a level may see, and the sequences each one starts, made at the level's set-up.</summary>
    private const int FeversMadeAhead = 6;
    private SequenceStock? _feverSequences;
    private SequenceStock? _feverTexts;

    /// <summary>Makes the fever sequences ahead, so a fever starting mid-fight allocates nothing.</summary>
    private void MakeFeverSequences()
    {
        _feverSequences = new SequenceStock(AutoDecreaseFiver, FeversMadeAhead);
        _feverTexts = new SequenceStock(FeverText, FeversMadeAhead);
    }

    /// <summary>Fills the gauge for this frame of shooting; a full gauge turns fever on.</summary>
    public void increaseFever()
    {
        var gauge = FeverFillProgress;
        if (gauge is null) return;
        if (!FeverOn) gauge.FillAmount += feverFillUnit * Time.DeltaTime;
        if (gauge.FillAmount >= 1f && !FeverOn)
        {
            SetFever(true);
            StartCoroutine(_feverSequences?.Take() ?? AutoDecreaseFiver());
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
    public void AutoDecreaseCall() => StartCoroutine(_feverSequences?.Take() ?? AutoDecreaseFiver());

    /// <summary>A fever sequence: drains the gauge while the character stands, until it is empty or fever ends.</summary>
    public IEnumerator AutoDecreaseFiver()
    {
        StartCoroutine(_feverTexts?.Take() ?? FeverText());
        while (true)
        {
            var gauge = FeverFillProgress;
            if (!FeverOn || gauge is null || gauge.FillAmount <= 0f)
            {
                SetFever(false);
                yield break;
            }
            if (!PlayerIsMoving()) gauge.FillAmount -= DrainFactor * feverFillUnit * Time.DeltaTime;
            yield return Wait.FrameOfGameTime;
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
}
