using System.Collections;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// The fever gauge: shooting fills it, standing without shooting drains it; full gauge starts fever, in which each
// running fever sequence drains it while the character stands, and hits count double.
public sealed partial class gameHandler
{
    private static readonly Wait BlinkWait = Wait.Seconds(FeverBlinkSeconds);

    /// <summary>
    /// Declared so the class's static fields (the blink's wait) are made when the level controller is created at a
    /// level's load: left to the runtime, they would be made at their first read, which is the first fever of the fight.
    /// </summary>
    static gameHandler() { }

    /// <summary>Fever sequences made at the level's set-up; each one that ends goes back for the next fever.</summary>
    private const int FeversMadeAhead = 2;
    private readonly Stack<FeverDrain> _feverDrains = new(FeversMadeAhead);
    private readonly Stack<FeverBlink> _feverBlinks = new(FeversMadeAhead);

    /// <summary>Makes the fever sequences ahead, so a fever starting mid-fight allocates nothing, however many come.</summary>
    private void MakeFeverSequences()
    {
        _feverDrains.Clear();
        _feverBlinks.Clear();
        for (int i = 0; i < FeversMadeAhead; i++)
        {
            _feverDrains.Push(new FeverDrain(this));
            _feverBlinks.Push(new FeverBlink(this));
        }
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
            StartCoroutine(AutoDecreaseFiver());
        }
        if (gauge.FillAmount <= 0f) SetFever(false);
    }

    private void SetFever(bool on)
    {
        if (FeverOn == on) return;
        FeverOn = on;
        var gun = player.IsAlive() ? player!.GetComponent<PlayerController>()?.CurrentGun : null;
        FightEvents.FeverChanged(on, gun);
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
    public IEnumerator AutoDecreaseFiver() => _feverDrains.Count > 0 ? _feverDrains.Pop() : new FeverDrain(this);

    private FeverBlink FeverText() => _feverBlinks.Count > 0 ? _feverBlinks.Pop() : new FeverBlink(this);

    /// <summary>
    /// The fever's drain, written out as steps so that one object serves fever after fever: it goes back to the
    /// handler's stock when it ends (one stopped from outside is simply not reused). Step by step it is the loop
    /// "start the blinking; while fever is on and the gauge holds some: drain this frame unless the character is
    /// moving, wait a frame", then fever off.
    /// </summary>
    private sealed class FeverDrain(gameHandler handler) : IEnumerator
    {
        private bool _begun;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                handler.StartCoroutine(handler.FeverText());
            }
            var gauge = handler.FeverFillProgress;
            if (!handler.FeverOn || gauge is null || gauge.FillAmount <= 0f)
            {
                handler.SetFever(false);
                Reset();
                handler._feverDrains.Push(this);
                return false;
            }
            if (!handler.PlayerIsMoving()) gauge.FillAmount -= DrainFactor * handler.feverFillUnit * Time.DeltaTime;
            Current = Wait.FrameOfGameTime;
            return true;
        }

        public void Reset()
        {
            _begun = false;
            Current = null;
        }
    }

    /// <summary>The "fever" picture blinking while fever is on, as steps (see <see cref="FeverDrain"/>).</summary>
    private sealed class FeverBlink(gameHandler handler) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_step == 1)
            {
                if (handler.FeverOnImage is not null) handler.FeverOnImage.Enabled = true;
                _step = 2;
                return true;
            }
            if (_step == 2 && handler.FeverOnImage is not null) handler.FeverOnImage.Enabled = false;
            if (!handler.FeverOn)
            {
                Reset();
                handler._feverBlinks.Push(this);
                return false;
            }
            Current = BlinkWait;
            _step = 1;
            return true;
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }

    private bool PlayerIsMoving()
    {
        var controller = player?.GetComponent<PlayerController>();
        return controller is not null && controller.isMoving;
    }
}
