using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// The burst warning: raised early enough before the first shot of each burst or volley for a player to take cover,
// without moving any shot, and kept up until the burst is over. When it rises is decided here, ahead of the fire
// patterns; they only mark where a burst ends.
public sealed partial class Enemy
{
    /// <summary>The warning shows at least this long before the first shot of each burst or volley.</summary>
    public const float BurstWarningSeconds = 0.6f;
    /// <summary>From the top of a burst cycle to its first shot.</summary>
    private const float BurstRaiseSeconds = 0.2f;
    private const float BurstPauseSeconds = 1.5f;
    /// <summary>From the start of a volley to its first shot.</summary>
    private const float VolleyRaiseSeconds = 0.1f;
    private const float TimeTolerance = 1e-4f;

    /// <summary>
    /// True from at least <see cref="BurstWarningSeconds"/> before the first shot of each burst (for the boss, each
    /// volley) until the burst is over; the screen shows it as the aim warning, so a player who waits for it to go
    /// is never exposed to the burst's fast tracers. It rises before activation too, while the player runs in to
    /// this enemy's hiding position, because the first burst follows the arrival closely.
    /// </summary>
    public bool BurstWarning
    {
        get => _burstWarning;
        set
        {
            if (_burstWarning == value) return;
            _burstWarning = value;
            FightEvents.BurstWarningChanged(this, value);
        }
    }

    private bool _burstWarning;

    private PlayerController? _playerController;
    private Collider? _body;
    /// <summary>The boss position boxes of the level, whose entry starts the boss's next volley.</summary>
    private readonly List<Collider> _standBoxes = new();
    /// <summary>Game time at which the pause after the last burst began; NaN outside a pause.</summary>
    private float _pauseBegan = float.NaN;
    /// <summary>A burst or volley is under way (its last shot, for a boss, may follow the end of the stand).</summary>
    private bool _firing;

    private void SetUpWarning()
    {
        _playerController = player.IsAlive() ? player!.GetComponent<PlayerController>() : null;
        _body = GetComponent<Collider>();
        if (!canWalk) return;
        foreach (var box in GameObject.FindObjectsOfType<BossPosBoxScript>())
        {
            var volume = box.GetComponent<Collider>();
            if (volume is not null) _standBoxes.Add(volume);
        }
    }

    private void UpdateBurstWarning()
    {
        if (isDead)
        {
            BurstWarning = false;
            return;
        }
        if (!Activated)
        {
            BurstWarning = PlayerArrivesWithin(BurstWarningSeconds);
            return;
        }
        if (canWalk)
        {
            // Walking between stands: the next volley begins when the boss enters a position box.
            if (!_firing && navBoss is { Enabled: true })
                BurstWarning = SecondsToNextStand() <= BurstWarningSeconds - VolleyRaiseSeconds;
            return;
        }
        if (!float.IsNaN(_pauseBegan) &&
            Time.GameTime - _pauseBegan + TimeTolerance >= BurstPauseSeconds + BurstRaiseSeconds - BurstWarningSeconds)
            BurstWarning = true;
    }

    /// <summary>The top of a burst cycle or the start of a volley: the warning shows until the first shot.</summary>
    private void BurstBegins()
    {
        _pauseBegan = float.NaN;
        _firing = true;
        BurstWarning = true;
    }

    /// <summary>The burst or volley is over: the warning goes, and the pause before the next one begins.</summary>
    private void BurstEnds()
    {
        BurstWarning = false;
        _firing = false;
        _pauseBegan = Time.GameTime;
    }

    /// <summary>
    /// Whether the player is running to this enemy's hiding position and, at full speed, arrives within
    /// <paramref name="seconds"/>. The first shot follows the arrival by the raise time, which covers the few
    /// hundredths by which the hiding position's volume is entered before its centre.
    /// </summary>
    private bool PlayerArrivesWithin(float seconds)
    {
        var controller = _playerController;
        if (controller is null || !controller.isMoving || controller.isDead) return false;
        var agent = controller.navmeshAgent;
        if (agent is null || !agent.Enabled || !agent.HasPath || agent.Speed <= 0f) return false;
        var enemies = EnvironmentManager.Instance?.CurrentLevelEnemies;
        int next = controller.tempcurrent;
        if (enemies is null || next < 0 || next >= enemies.Count || enemies[next] != GameObject) return false;
        return agent.RemainingDistance / agent.Speed <= seconds;
    }

    /// <summary>
    /// Seconds until the walking boss's volume enters a position box along its path, at full speed; infinity when
    /// no box lies ahead. A box the boss already stands in does not count: only entering one starts a stand.
    /// </summary>
    private float SecondsToNextStand()
    {
        if (navBoss is null || _body is null || navBoss.Speed <= 0f) return float.PositiveInfinity;
        var body = _body.WorldBounds;
        var offset = body.Center - Transform.Position;
        float nearest = float.PositiveInfinity;
        foreach (var box in _standBoxes)
        {
            if (!box.IsAlive()) continue;
            // The boss's centre enters this box when its volume touches the box.
            var reach = new Bounds(box.WorldBounds.Center, box.WorldBounds.Size + body.Size);
            var from = Transform.Position + offset;
            if (reach.Contains(from)) continue;
            float travelled = 0f;
            // Indexed: the corners are a read-only list, whose enumerator would be boxed every frame.
            var corners = navBoss.Corners;
            for (int c = 0; c < corners.Count; c++)
            {
                var to = corners[c] + offset;
                float length = Vector3.Distance(from, to);
                float entry = SegmentEntry(from, to, reach);
                if (entry >= 0f)
                {
                    nearest = MathF.Min(nearest, travelled + entry * length);
                    break;
                }
                travelled += length;
                if (travelled >= nearest) break;
                from = to;
            }
        }
        return nearest / navBoss.Speed;
    }

    /// <summary>Where along the segment (0 to 1) it first enters the box; −1 when it misses.</summary>
    internal static float SegmentEntry(Vector3 from, Vector3 to, Bounds box)
    {
        float enter = 0f, leave = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = from[axis], step = d[axis], min = box.Min[axis], max = box.Max[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < min || start > max) return -1f;
                continue;
            }
            float t0 = (min - start) / step, t1 = (max - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return -1f;
        }
        return enter;
    }
}
