using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// The pose of a character, worked out from its animator's parameters and state: "dead" falls backwards about the
/// feet, the run blend ("DO") or "running" runs, "ShootPOS" leans out to the side (−1 right, +1 left) with the gun
/// raised, "shooting" aims and kicks with each shot, a dance state (or the last dance trigger) dances, a player
/// hidden at its cover crouches behind it, and anything else idles. Angles are degrees about the character's own
/// axes (X pitches forward, Z rolls to the left), where it faces +Z.
/// </summary>
public sealed partial class CharacterPose : Component, IPoseDriver
{
    private const int Hips = 0, Spine = 1, Head = 2, ArmL = 3, ArmR = 4, ForearmL = 5, ForearmR = 6, HandR = 7, LegL = 8, LegR = 9;
    private const float CrouchRate = 9f;
    /// <summary>How far the hips sink when crouched behind cover.</summary>
    private const float CrouchDrop = 0.62f;

    private Animator? _animator;
    private PlayerController? _player;
    private ModelFacing? _facing;
    private float _deadSince = float.NaN;
    private float _lean;
    private float _crouch;
    private bool _bodySearched;
    private string? _stateSeen;
    private StateWords _stateWords;

    /// <summary>0..1: how far the character has crouched behind its cover.</summary>
    public float Crouch => _crouch;

    /// <summary>Adds the pose to a character root (its body is the first boned mesh under it, found when first posed).</summary>
    public static CharacterPose AddTo(GameObject root)
    {
        var pose = root.AddComponent<BonePose>();
        pose.Skeleton = CharacterRig.Skeleton;
        var driver = root.AddComponent<CharacterPose>();
        pose.Driver = driver;
        return driver;
    }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _player = GetComponent<PlayerController>();
        _facing = GetComponent<ModelFacing>();
    }

    void IPoseDriver.Drive(BonePose pose, float time, float dt)
    {
        var a = _animator;
        if (a is not { Enabled: true }) return;
        // The body mesh is looked up when first posed, after the level has turned the model to its facing.
        if (pose.Rig is null && !_bodySearched) _bodySearched = FindBody(pose, GameObject);
        dt = Math.Clamp(dt, 0, 0.1f);
        var angles = pose.Angles;
        var rootTurn = Vector3.Zero;
        var rootOffset = Vector3.Zero;

        var words = WordsOf(a.CurrentState);
        bool dead = a.GetBool(PlayerController.DeadParameter) || (words & StateWords.Dead) != 0;
        if (dead && float.IsNaN(_deadSince)) _deadSince = time;
        if (!dead) _deadSince = float.NaN;
        float lean = dead ? 0 : Math.Clamp(a.GetFloat(PlayerController.ShootPosParameter), -1, 1);
        // Lean in and out over about a fifth of a second instead of snapping.
        _lean += (lean - _lean) * Math.Min(1, dt * 12);
        bool shooting = a.GetBool(PlayerController.ShootingParameter) || (words & StateWords.Shoot) != 0;
        bool running = a.GetFloat(PlayerController.RunBlendParameter) > 0.5f || a.GetBool(PlayerController.RunningParameter) || (words & StateWords.Run) != 0;
        int dance = DanceNumber(a);
        bool hidden = !dead && !running && dance == 0 && IsHidden();
        _crouch += ((hidden ? 1f : 0f) - _crouch) * Math.Min(1, dt * CrouchRate);

        if (dead)
        {
            float p = Math.Clamp((time - _deadSince) / 0.45f, 0, 1);
            float fall = 1 - (1 - p) * (1 - p);
            rootTurn.X = -84 * fall;
            angles[ArmL] = new Vector3(-40 * fall, 0, -50 * fall);
            angles[ArmR] = new Vector3(-40 * fall, 0, 50 * fall);
            angles[Head] = new Vector3(-15 * fall, 0, 0);
        }
        else if (running)
        {
            float s = MathF.Sin(time * MathF.Tau * 2.2f);
            angles[LegL].X = 38 * s;
            angles[LegR].X = -38 * s;
            angles[ArmL].X = -32 * s;
            angles[ArmR].X = 32 * s;
            angles[ForearmL].X = -30;
            angles[ForearmR].X = -30;
            angles[Spine].X = 10;
            rootOffset.Y = 0.06f * MathF.Abs(s);
        }
        else if (dance > 0)
        {
            Dance(angles, dance, time, ref rootTurn, ref rootOffset);
        }
        else
        {
            float breathe = MathF.Sin(time * 2f);
            angles[Spine].X = 1.5f * breathe;
            angles[ArmL].Z = -6;
            angles[ArmR].Z = 6;
            bool aiming = shooting || MathF.Abs(_lean) > 0.05f || (words & StateWords.Aim) != 0;
            if (aiming)
            {
                float kick = shooting ? 10 * MathF.Exp(-Frac(time * 5) * 9) : 0;
                angles[ArmR] = new Vector3(-88 + kick, 0, 0);
                angles[ArmL] = new Vector3(-80 + kick, 0, 18);
                angles[ForearmL].X = -12;
                angles[Head].X = 4;
            }
            if (_crouch > 0.001f) Crouching(angles, ref rootOffset);
        }
        // The right hand keeps a held gun level with the body, whatever the arm does.
        angles[HandR].X = -(angles[ArmR].X + angles[ForearmR].X);
        // Leaning out from cover: step sideways and tilt the body over.
        rootTurn.Z += 20 * _lean;
        rootOffset.X += -0.45f * _lean;
        pose.RootTurn = rootTurn;
        pose.RootOffset = rootOffset;
    }

    /// <summary>
    /// Down behind the cover, low enough that the level check's crouched box (<c>FightBounds.Crouched</c>) holds all
    /// of it, a helmet or a cap included: the hips sink nearly to the ground and the legs reach forward so the feet
    /// stay on it, the back bends far over them with the head tucked down, and the gun is held in close. Forward is
    /// where the model faces, which for a model turned backward on its root is the root's −Z: its pitches change sign.
    /// </summary>
    private void Crouching(Span<Vector3> angles, ref Vector3 rootOffset)
    {
        float c = _crouch;
        float p = _facing is { Backward: true } ? -c : c;
        rootOffset.Y -= CrouchDrop * c;
        angles[LegL].X += -72 * p;
        angles[LegR].X += -66 * p;
        angles[LegL].Z += -10 * c;
        angles[LegR].Z += 10 * c;
        angles[Hips].X += 8 * p;
        angles[Spine].X += 38 * p;
        angles[Head].X += 24 * p;
        angles[ArmL].X += 24 * p;
        angles[ArmR].X += 24 * p;
        angles[ForearmL].X += 0 * p;
        angles[ForearmR].X += 0 * p;
    }

    private static bool FindBody(BonePose pose, GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Mesh: { } mesh } && pose.UseBody(mesh)) return true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindBody(pose, children[i].GameObject)) return true;
        return false;
    }

    /// <summary>The player stands hidden at a cover while the fight is on and it is not leaning out.</summary>
    private bool IsHidden() =>
        _player is { isMoving: false, isshooting: false, isDead: false, LevelCompleted: false } && gameHandler.Instance is { GameStarted: true };

    [Flags]
    private enum StateWords { None = 0, Dead = 1, Shoot = 2, Run = 4, Aim = 8 }

    /// <summary>What the animator's state is named for, worked out again only when the state changes.</summary>
    private StateWords WordsOf(string state)
    {
        if (state == _stateSeen) return _stateWords;
        _stateSeen = state;
        _stateWords = (Contains(state, "dead") || Contains(state, "die") ? StateWords.Dead : 0)
            | (Contains(state, "shoot") ? StateWords.Shoot : 0)
            | (Contains(state, "run") ? StateWords.Run : 0)
            | (Contains(state, "aim") ? StateWords.Aim : 0);
        return _stateWords;
    }

    private static bool Contains(string text, string part) => text.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static float Frac(float v) => v - MathF.Floor(v);
}
