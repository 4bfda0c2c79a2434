using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// The burst warning: raised early enough before the first shot of each burst or volley for a player to take cover,
// without moving any shot, and kept up until no bullet of the burst can still reach the character. When it rises is
// decided here, ahead of the fire patterns; they only mark where a burst begins and ends. Here too the enemy's turn
// opens: it stands idle until play has begun, and its first burst follows a pause like every later one, so that
// its warning leads it too.
public sealed partial class Enemy
{
    /// <summary>The warning shows at least this long before the first shot of each burst or volley.</summary>
    public const float BurstWarningSeconds = 0.5f;
    /// <summary>From the tap (or the first lean-out of the teaching fight) to the first burst or stand of the level's first enemy.</summary>
    public const float OpeningSeconds = 1.5f;
    /// <summary>From the top of a burst cycle to its first shot.</summary>
    private const float BurstRaiseSeconds = 0.2f;
    private const float BurstPauseSeconds = 1.5f;
    /// <summary>From the start of a volley to its first shot.</summary>
    private const float VolleyRaiseSeconds = 0.1f;
    private const float TimeTolerance = 1e-4f;
    /// <summary>
    /// How far past the character (along its flight) a bullet still counts as able to hit: the character's volume
    /// and the step a fast bullet makes in one frame.
    /// </summary>
    private const float PastCharacterMargin = 1.5f;
    /// <summary>Bullets of one burst or volley followed for the warning; a boss's stand fires about thirty.</summary>
    private const int BurstBulletsFollowed = 48;

    /// <summary>
    /// True from at least <see cref="BurstWarningSeconds"/> before the first shot of each burst (for the boss, each
    /// volley) until the last bullet of it has passed the character, struck scenery or gone; the screen shows it as
    /// the aim line, so a player who leans out the moment it is gone is never hit by that burst.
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

    /// <summary>
    /// Whether the first enemy of the first level waits for the player to lean out once before its turn opens: a
    /// new player is taught to shoot first, then what the warning means.
    /// </summary>
    public bool WaitsForFirstLeanOut;

    private PlayerController? _playerController;
    private Collider? _body;
    /// <summary>The boss position boxes of the level, whose entry starts the boss's next volley.</summary>
    private readonly List<Collider> _standBoxes = new();
    /// <summary>Game time at which the pause after the last burst began; NaN outside a pause.</summary>
    private float _pauseBegan = float.NaN;
    /// <summary>Game time at which this enemy's turn began; NaN before.</summary>
    private float _turnBegan = float.NaN;
    /// <summary>The turn's opening pause is over: the fire pattern runs.</summary>
    private bool _opened;
    private bool _teachingDecided;
    /// <summary>A burst or volley is under way (its last shot, for a boss, may follow the end of the stand).</summary>
    private bool _firing;
    private readonly List<Bullet> _burstBullets = new(BurstBulletsFollowed);
    /// <summary>The position box the boss stood in when its last stand began (−1 for none): leaving it starts nothing.</summary>
    private int _standBox = -1;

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

    /// <summary>
    /// Whether the enemy's turn has opened. The turn begins once play has begun (in the menu the enemies stand idle)
    /// and, for the teaching fight, once the character has leaned out for the first time. The level's first enemy
    /// then waits <see cref="OpeningSeconds"/>, as after a burst, so that its first burst is warned of like the
    /// others; a later enemy opens at once, its first burst having been warned of while the character ran in.
    /// </summary>
    private bool TurnOpened()
    {
        if (_opened) return true;
        if (float.IsNaN(_turnBegan))
        {
            if (gameHandler.Instance is not { GameStarted: true }) return false;
            if (!_teachingDecided)
            {
                // Decided when play begins, with the whole scene built, whatever order its objects were made in.
                _teachingDecided = true;
                WaitsForFirstLeanOut = !canWalk && IsFirstOfLevel() && HoldToShootHint.TeachesFirstFight();
            }
            if (WaitsForFirstLeanOut && _playerController is { isshooting: false }) return false;
            _turnBegan = Time.GameTime;
        }
        _opened = Time.GameTime - _turnBegan + TimeTolerance >= (IsFirstOfLevel() ? OpeningSeconds : 0f);
        return _opened;
    }

    private bool IsFirstOfLevel()
    {
        var enemies = EnvironmentManager.Instance?.CurrentLevelEnemies;
        return enemies is { Count: > 0 } && enemies[0] == GameObject;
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
            // The first burst follows the arrival closely: its warning rises while the character runs in.
            BurstWarning = !IsFirstOfLevel() && PlayerArrivesWithin(BurstWarningSeconds);
            return;
        }
        if (!_opened)
        {
            // A later enemy keeps the warning of its arrival until its first burst takes over.
            if (!IsFirstOfLevel()) return;
            float raise = canWalk ? VolleyRaiseSeconds : BurstRaiseSeconds;
            BurstWarning = !float.IsNaN(_turnBegan) &&
                Time.GameTime - _turnBegan + TimeTolerance >= OpeningSeconds + raise - BurstWarningSeconds;
            return;
        }
        if (_firing) return;
        bool bulletsOnTheWay = BurstBulletsCanHit();
        if (canWalk)
        {
            // Walking between stands: the next volley begins when the boss enters a position box. Stopped by a box,
            // the warning holds until the volley the box starts takes over.
            if (navBoss is { Enabled: true })
                BurstWarning = bulletsOnTheWay || SecondsToNextStand() <= BurstWarningSeconds - VolleyRaiseSeconds;
            else
                BurstWarning |= bulletsOnTheWay;
            return;
        }
        BurstWarning = bulletsOnTheWay || (!float.IsNaN(_pauseBegan) &&
            Time.GameTime - _pauseBegan + TimeTolerance >= BurstPauseSeconds + BurstRaiseSeconds - BurstWarningSeconds);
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

    /// <summary>The top of a burst cycle or the start of a volley: the warning shows until the burst is over.</summary>
    private void BurstBegins()
    {
        _standBox = canWalk ? BoxStoodIn() : -1;
        _pauseBegan = float.NaN;
        _firing = true;
        _burstBullets.Clear();
        BurstWarning = true;
    }

    /// <summary>The burst or volley has fired its last shot: the pause before the next one begins.</summary>
    private void BurstEnds()
    {
        _firing = false;
        _pauseBegan = Time.GameTime;
        BurstWarning = BurstBulletsCanHit();
    }

    /// <summary>Follows a bullet of the burst under way, so that the warning stays until it can no longer hit.</summary>
    private void FollowBullet(Bullet bullet)
    {
        if (_burstBullets.Count < _burstBullets.Capacity) _burstBullets.Add(bullet);
    }

    /// <summary>
    /// Whether a bullet of the last burst still flies toward the character and is not yet past it; the ones that
    /// cannot hit any more (past, fallen on scenery, removed) are forgotten.
    /// </summary>
    private bool BurstBulletsCanHit()
    {
        if (!player.IsAlive())
        {
            _burstBullets.Clear();
            return false;
        }
        var at = player!.Transform.Position;
        for (int i = _burstBullets.Count - 1; i >= 0; i--)
        {
            var bullet = _burstBullets[i];
            bool flying = bullet.IsAlive() && bullet.GameObject.ActiveInHierarchy && bullet.canMove && !bullet.isFiredByPlayer &&
                          bullet.Target == player;
            if (flying)
            {
                var way = (bullet.Transform.Forward + bullet.DirectionOffset) with { Y = 0 };
                var toCharacter = (at - bullet.Transform.Position) with { Y = 0 };
                float length = way.Length();
                if (length > 1e-6f && Vector3.Dot(toCharacter, way) / length > -PastCharacterMargin) return true;
            }
            _burstBullets.RemoveAt(i);
        }
        return false;
    }

    /// <summary>
    /// Seconds until the walking boss's volume enters a position box along its path, at full speed; infinity when
    /// no box lies ahead. The box of the last stand does not count (the boss walks out of it); any other box it
    /// already reaches is entered now.
    /// </summary>
    private float SecondsToNextStand()
    {
        if (navBoss is null || _body is null || navBoss.Speed <= 0f) return float.PositiveInfinity;
        var body = _body.WorldBounds;
        var offset = body.Center - Transform.Position;
        float nearest = float.PositiveInfinity;
        for (int b = 0; b < _standBoxes.Count; b++)
        {
            var box = _standBoxes[b];
            if (!box.IsAlive() || b == _standBox) continue;
            // The boss's centre enters this box when its volume touches the box.
            var reach = new Bounds(box.WorldBounds.Center, box.WorldBounds.Size + body.Size);
            var from = Transform.Position + offset;
            if (reach.Contains(from)) return 0f;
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

    /// <summary>The position box whose reach holds the boss now; −1 for none.</summary>
    private int BoxStoodIn()
    {
        if (_body is null) return -1;
        var body = _body.WorldBounds;
        for (int b = 0; b < _standBoxes.Count; b++)
        {
            var box = _standBoxes[b];
            if (box.IsAlive() && new Bounds(box.WorldBounds.Center, box.WorldBounds.Size + body.Size).Contains(body.Center)) return b;
        }
        return -1;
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
