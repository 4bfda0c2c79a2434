using System.Numerics;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;

namespace Jelm.GameController;

/// <summary>
/// Moves the character through its navigation agent to the point of the ground that the player taps, kept inside
/// <see cref="Bounds"/>: a tap beyond the walls sends the character to the nearest point within them, never round
/// or through them.
/// </summary>
public sealed class TapToMove : Component
{
    public Camera? ViewCamera;
    public float GroundHeight;
    /// <summary>Half the size of the walkable area around the origin (x, z); zero: anywhere.</summary>
    public Vector2 Bounds;
    /// <summary>Where the last tap asked the character to go (for the marker and for tests).</summary>
    public Vector3? LastTarget { get; private set; }

    private NavMeshAgent? _agent;

    protected override void Start() => _agent = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        var world = GameObject.World;
        if (!world.Input.PointerPressedThisFrame || _agent is null || ViewCamera is null) return;
        if (GameManager.Instance.CurrentGameState is not (GameState.None or GameState.GameResumed)) return;
        if (UiSystem.PointerOverUi) return;
        var (origin, dir) = ViewCamera.ScreenPointToRay(world.Input.PointerPosition, world.Input.ScreenSize);
        if (MathF.Abs(dir.Y) < 1e-4f) return;
        float t = (GroundHeight - origin.Y) / dir.Y;
        if (t <= 0) return;
        MoveTo(origin + dir * t);
    }

    /// <summary>Sends the character to a point on the ground.</summary>
    public void MoveTo(Vector3 point)
    {
        _agent ??= GetComponent<NavMeshAgent>();
        if (_agent is null) return;
        if (Bounds.X > 0 && Bounds.Y > 0)
            point = point with { X = Math.Clamp(point.X, -Bounds.X, Bounds.X), Z = Math.Clamp(point.Z, -Bounds.Y, Bounds.Y) };
        LastTarget = point;
        _agent.SetDestination(point);
    }
}

/// <summary>Keeps the camera at a fixed offset from its target, easing after it.</summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0, 14, -9);
    /// <summary>The camera looks this far ahead of the target, so more of the way is in view.</summary>
    public Vector3 LookAhead;
    public float Smoothing = 6f;

    protected override void Start()
    {
        if (Target is not null) Place(1f);
    }

    protected override void Update()
    {
        if (Target is not null && Target.GameObject.Exists) Place(Smoothing * Peekshot.Engine.Timing.Time.UnscaledDeltaTime);
    }

    private void Place(float t)
    {
        Transform.Position = MathEx.Lerp(Transform.Position, Target!.Position + Offset, t);
        Transform.LookAt(Target.Position + LookAhead + new Vector3(0, 0.5f, 0));
    }
}

/// <summary>A rolling mine of the survival level: it bounces between two points and ends the run on contact.</summary>
public sealed class RollingHazard : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Speed = 4f;
    private float _t;
    private int _direction = 1;

    protected override void Update()
    {
        if (GameManager.Instance.CurrentGameState is GameState.GameLoose or GameState.GameWin) return;
        float length = MathF.Max(Vector3.Distance(From, To), 0.01f);
        _t += _direction * Speed * Peekshot.Engine.Timing.Time.DeltaTime / length;
        if (_t >= 1f) { _t = 1f; _direction = -1; }
        if (_t <= 0f) { _t = 0f; _direction = 1; }
        Transform.Position = Vector3.Lerp(From, To, _t);
        Transform.Rotation = MathEx.Euler(0, 0, _t * 720f * (_direction));
    }

    protected override void OnTriggerEnter(Peekshot.Engine.Physics.Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (GameManager.Instance.CurrentGameState is GameState.GameLoose or GameState.GameWin) return;
        Log.Info("A rolling mine caught the player.");
        GameManager.Instance.GameLoose(0);
    }
}
