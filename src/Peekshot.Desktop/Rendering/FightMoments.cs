using System.Numerics;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// What the picture of a fight reacts to, worked out from what the renderer reads each frame: an enemy's health
/// dropping (a hit flash) or its death, where each bullet has come from (its trail), fever, and the start of the
/// victory. It only remembers, per object, what it saw in earlier frames; it never writes to the game. Objects
/// are keys by reference; entries of objects not seen for a while are dropped.
/// </summary>
public sealed class FightMoments
{
    public const float HitFlashSeconds = 0.13f;
    public const float DeathFlashSeconds = 0.3f;
    /// <summary>A bullet that moved further than this in one frame was reused from a pool: its trail starts again.</summary>
    public const float JumpDistance = 4f;
    public const float FeverFadeSeconds = 0.25f;
    public const float VictoryZoom = 0.86f;
    public const float VictoryZoomSeconds = 0.9f;
    private const int ForgetAfterFrames = 120;

    // Room for a boss volley's bullets from the start, so a fight does not grow the tables while it runs.
    private readonly Dictionary<object, Mark> _marks = new(32, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Trail> _trails = new(128, ReferenceEqualityComparer.Instance);
    private readonly List<object> _forget = new(128);
    private object? _victoryOwner;
    private float _lastRealTime = float.NaN;
    private float _dt;
    private int _frame;

    private struct Mark
    {
        public int Health;
        public bool Dead;
        public float HitAt;
        public float DiedAt;
        public int SeenFrame;
    }

    /// <summary>A bullet's trail: the way it travels and how long the trail behind it may be drawn.</summary>
    public struct Trail
    {
        public Vector3 Position;
        public Vector3 Direction;
        public float Travelled;
        public int SeenFrame;
    }

    /// <summary>0..1: how much fever colours the screen (fades in and out).</summary>
    public float Fever { get; private set; }

    /// <summary>Real seconds since the victory began, or a negative number when there is none.</summary>
    public float VictoryAge { get; private set; } = -1;

    /// <summary>Game time at which the victory began (the slow-down runs on game time).</summary>
    public float VictoryGameStart { get; private set; }

    /// <summary>The factor the field of view is multiplied by: eases in to <see cref="VictoryZoom"/> during a victory.</summary>
    public float Zoom => VictoryAge < 0 ? 1f : 1f - (1f - VictoryZoom) * Ease(VictoryAge / VictoryZoomSeconds);

    /// <summary>Starts a frame at real time <paramref name="realTime"/> (before the objects are looked at).</summary>
    public void BeginFrame(float realTime)
    {
        _frame++;
        _dt = float.IsNaN(_lastRealTime) ? 0 : Math.Clamp(realTime - _lastRealTime, 0, 0.25f);
        _lastRealTime = realTime;
        if (_frame % ForgetAfterFrames == 0) ForgetUnseen();
    }

    /// <summary>
    /// Takes in the frame's fever flag and the player whose level is won (null while it is not), with the game time
    /// (the slow-down of the victory runs on game time).
    /// </summary>
    public void Observe(bool feverOn, object? victoriousPlayer, float gameTime)
    {
        float step = _dt / FeverFadeSeconds;
        Fever = Math.Clamp(Fever + (feverOn ? step : -step), 0, 1);
        if (victoriousPlayer is null)
        {
            _victoryOwner = null;
            VictoryAge = -1;
        }
        else if (!ReferenceEquals(victoriousPlayer, _victoryOwner))
        {
            _victoryOwner = victoriousPlayer;
            VictoryAge = 0;
            VictoryGameStart = gameTime;
        }
        else
        {
            VictoryAge += _dt;
        }
    }

    /// <summary>
    /// Looks at an enemy's health and death this frame; returns how strongly it flashes (0..1) and whether the flash
    /// is the death one.
    /// </summary>
    public float EnemyFlash(object enemy, int health, bool dead, float realTime, out bool dying)
    {
        if (!_marks.TryGetValue(enemy, out var mark))
        {
            mark = new Mark { Health = health, Dead = dead, HitAt = float.NegativeInfinity, DiedAt = float.NegativeInfinity };
        }
        else
        {
            if (health < mark.Health) mark.HitAt = realTime;
            if (dead && !mark.Dead) mark.DiedAt = realTime;
            mark.Health = health;
            mark.Dead = dead;
        }
        mark.SeenFrame = _frame;
        _marks[enemy] = mark;

        float death = 1f - (realTime - mark.DiedAt) / DeathFlashSeconds;
        if (death > 0 && death <= 1)
        {
            dying = true;
            return death;
        }
        dying = false;
        float hit = 1f - (realTime - mark.HitAt) / HitFlashSeconds;
        return hit > 0 && hit <= 1 ? hit : 0;
    }

    /// <summary>
    /// Follows a bullet to <paramref name="position"/>; returns its trail (direction of travel and how far it has
    /// come since it was fired, or since it was last seen jumping). A bullet not seen in the previous frame starts
    /// afresh, so a pooled bullet fired again does not draw a streak from where it last was.
    /// </summary>
    public Trail Bullet(object bullet, Vector3 position)
    {
        if (!_trails.TryGetValue(bullet, out var trail) || trail.SeenFrame != _frame - 1)
        {
            trail = new Trail { Position = position, Direction = Vector3.Zero, Travelled = 0, SeenFrame = _frame };
        }
        else
        {
            var step = position - trail.Position;
            float moved = step.Length();
            if (moved > JumpDistance)
            {
                trail = new Trail { Position = position };
            }
            else if (moved > 1e-5f)
            {
                trail.Direction = step / moved;
                trail.Travelled += moved;
                trail.Position = position;
            }
            trail.SeenFrame = _frame;
        }
        _trails[bullet] = trail;
        return trail;
    }

    /// <summary>How long a trail to draw behind a bullet, at most <paramref name="longest"/> and never behind its muzzle.</summary>
    public static float TrailLength(in Trail trail, float longest) =>
        trail.Direction == Vector3.Zero ? 0 : MathF.Min(trail.Travelled, longest);

    /// <summary>Entries kept (for tests of the clean-up).</summary>
    public int Tracked => _marks.Count + _trails.Count;

    private void ForgetUnseen()
    {
        _forget.Clear();
        foreach (var (key, mark) in _marks)
            if (_frame - mark.SeenFrame > ForgetAfterFrames) _forget.Add(key);
        for (int i = 0; i < _forget.Count; i++) _marks.Remove(_forget[i]);
        _forget.Clear();
        foreach (var (key, trail) in _trails)
            if (_frame - trail.SeenFrame > ForgetAfterFrames) _forget.Add(key);
        for (int i = 0; i < _forget.Count; i++) _trails.Remove(_forget[i]);
        _forget.Clear();
    }

    /// <summary>Smooth start and stop over 0..1.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
