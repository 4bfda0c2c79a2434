using Peekshot.Engine.Audio;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Hud;

/// <summary>
/// Counts <see cref="Display"/> up to the number in <see cref="Source"/> over <see cref="Seconds"/> of real time,
/// easing out, with a coin tick on its own source as the number climbs (its own, so the ticks do not cut off the
/// fanfare on the sound controller's effects source). <see cref="Source"/> keeps the true value; when it changes
/// (the triple bonus) the display climbs on from where it is. Counting starts again from 0 whenever the panel is
/// shown after being hidden. Silent when the game has no sound controller, like every other sound.
/// </summary>
public sealed class CoinCountUp : Component
{
    public const float MinTickGap = 0.06f;

    public Text? Source;
    public Text? Display;
    public AudioSource? Tick;
    public float Seconds = 1f;

    private int _from;
    private int _target = -1;
    private int _shown;
    private float _elapsed;
    private float _sinceTick;
    private int _lastFrame = -10;

    public int Shown => _shown;

    protected override void Update()
    {
        if (Source is null || Display is null) return;
        // Hidden for a while and shown again: a fresh count.
        if (Time.FrameCount - _lastFrame > 1) Restart();
        _lastFrame = Time.FrameCount;

        int target = int.TryParse(Source.Value, out int value) ? value : 0;
        if (target != _target)
        {
            _from = _shown;
            _target = target;
            _elapsed = 0f;
        }

        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        _sinceTick += dt;
        float t = Seconds > 0f ? Math.Clamp(_elapsed / Seconds, 0f, 1f) : 1f;
        float eased = 1f - (1f - t) * (1f - t);
        int next = t >= 1f ? _target : _from + (int)MathF.Round((_target - _from) * eased);
        if (next != _shown)
        {
            _shown = next;
            Display.Value = next.ToString();
            if (_sinceTick >= MinTickGap || next == _target) PlayTick();
        }
    }

    private void Restart()
    {
        _shown = 0;
        _from = 0;
        _target = -1;
        _sinceTick = MinTickGap;
        if (Display is not null) Display.Value = "0";
    }

    private void PlayTick()
    {
        _sinceTick = 0f;
        if (Tick is not null && GameManager.Instance.IsSFXControllerAvailable()) Tick.Play();
    }
}
