using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Scenes;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The pose of one animated character for the current frame, made from its animator: "dead" falls backwards about
/// the feet, "DO" runs, "ShootPOS" leans out to the side (−1 right, +1 left) with the gun raised, "shooting" aims
/// and kicks with each shot, a state whose name starts with "danc" dances (the digit picks the dance), and anything
/// else idles. Angles are degrees about the engine's axes (X pitches forward, Z rolls to the left) in the
/// character's own space, where it faces +Z. The renderer keeps this state; the game never sees it.
/// </summary>
internal sealed class PoseState
{
    private const int RootIndex = CharacterRig.BoneCount;

    private readonly Vector3[] _angles = new Vector3[CharacterRig.BoneCount];
    private readonly Matrix4x4[] _bones = new Matrix4x4[CharacterRig.BoneCount + 1];
    private readonly Matrix4x4[] _attach = new Matrix4x4[CharacterRig.BoneCount + 1];
    private float _deadSince = float.NaN;
    private float _lean;
    private float _lastTime = float.NaN;

    public PoseState(Animator animator) => Animator = animator;

    public Animator Animator { get; }
    public CharacterRig? Rig { get; set; }
    public int Frame { get; set; } = -1;
    public int RigSearchedAt { get; set; } = -1;

    /// <summary>
    /// What to multiply an unposed world matrix in the character's tree by to pose it on <paramref name="bone"/>
    /// (<see cref="CharacterRig.Root"/> for the whole body).
    /// </summary>
    public Matrix4x4 Attach(int bone) => _attach[bone < 0 ? RootIndex : bone];

    public void Evaluate(float time, in Matrix4x4 animatorWorld)
    {
        float dt = float.IsNaN(_lastTime) ? 0 : Math.Clamp(time - _lastTime, 0, 0.1f);
        _lastTime = time;
        Array.Clear(_angles);
        var rootTurn = Vector3.Zero;
        var rootOffset = Vector3.Zero;

        var a = Animator;
        bool dead = a.GetBool("dead") || Contains(a.CurrentState, "dead") || Contains(a.CurrentState, "die");
        if (dead && float.IsNaN(_deadSince)) _deadSince = time;
        if (!dead) _deadSince = float.NaN;
        float lean = dead ? 0 : Math.Clamp(a.GetFloat("ShootPOS"), -1, 1);
        // Lean in and out over about a fifth of a second instead of snapping.
        _lean += (lean - _lean) * Math.Min(1, dt * 12);
        bool shooting = a.GetBool("shooting") || Contains(a.CurrentState, "shoot");
        bool running = a.GetFloat("DO") > 0.5f || a.GetBool("running") || Contains(a.CurrentState, "run");
        int dance = DanceNumber(a);

        if (dead)
        {
            float p = Math.Clamp((time - _deadSince) / 0.45f, 0, 1);
            float fall = 1 - (1 - p) * (1 - p);
            rootTurn.X = -84 * fall;
            _angles[(int)RigBone.ArmL] = new Vector3(-40 * fall, 0, -50 * fall);
            _angles[(int)RigBone.ArmR] = new Vector3(-40 * fall, 0, 50 * fall);
            _angles[(int)RigBone.Head] = new Vector3(-15 * fall, 0, 0);
        }
        else if (running)
        {
            float s = MathF.Sin(time * MathF.Tau * 2.2f);
            _angles[(int)RigBone.LegL].X = 38 * s;
            _angles[(int)RigBone.LegR].X = -38 * s;
            _angles[(int)RigBone.ArmL].X = -32 * s;
            _angles[(int)RigBone.ArmR].X = 32 * s;
            _angles[(int)RigBone.ForearmL].X = -30;
            _angles[(int)RigBone.ForearmR].X = -30;
            _angles[(int)RigBone.Spine].X = 10;
            rootOffset.Y = 0.06f * MathF.Abs(s);
        }
        else if (dance > 0)
        {
            Dance(dance, time, ref rootTurn, ref rootOffset);
        }
        else
        {
            float breathe = MathF.Sin(time * 2f);
            _angles[(int)RigBone.Spine].X = 1.5f * breathe;
            _angles[(int)RigBone.ArmL].Z = -6;
            _angles[(int)RigBone.ArmR].Z = 6;
            bool aiming = shooting || MathF.Abs(_lean) > 0.05f || Contains(a.CurrentState, "aim");
            if (aiming)
            {
                float kick = shooting ? 10 * MathF.Exp(-Frac(time * 5) * 9) : 0;
                _angles[(int)RigBone.ArmR] = new Vector3(-88 + kick, 0, 0);
                _angles[(int)RigBone.ArmL] = new Vector3(-80 + kick, 0, 18);
                _angles[(int)RigBone.ForearmL].X = -12;
                _angles[(int)RigBone.Head].X = 4;
            }
        }
        // The right hand keeps a held gun level with the body, whatever the arm does.
        _angles[(int)RigBone.HandR].X = -(_angles[(int)RigBone.ArmR].X + _angles[(int)RigBone.ForearmR].X);
        // Leaning out from cover: step sideways and tilt the body over.
        rootTurn.Z += 20 * _lean;
        rootOffset.X += -0.45f * _lean;

        Compose(rootTurn, rootOffset, animatorWorld);
    }

    private void Dance(int dance, float time, ref Vector3 rootTurn, ref Vector3 rootOffset)
    {
        float w = time * MathF.Tau * 1.6f;
        float s = MathF.Sin(w), c = MathF.Cos(w);
        switch (dance)
        {
            case 1: // arms up, waving, hips swaying
                _angles[(int)RigBone.ArmL] = new Vector3(0, 0, -150 - 20 * s);
                _angles[(int)RigBone.ArmR] = new Vector3(0, 0, 150 - 20 * s);
                rootTurn.Z = 8 * s;
                break;
            case 2: // twisting with arms out
                rootTurn.Y = 35 * s;
                _angles[(int)RigBone.ArmL].Z = -85;
                _angles[(int)RigBone.ArmR].Z = 85;
                _angles[(int)RigBone.LegL].X = 15 * c;
                _angles[(int)RigBone.LegR].X = -15 * c;
                break;
            case 3: // jumping jacks
                float up = MathF.Abs(s);
                rootOffset.Y = 0.3f * up;
                _angles[(int)RigBone.ArmL].Z = -160 * up;
                _angles[(int)RigBone.ArmR].Z = 160 * up;
                _angles[(int)RigBone.LegL].Z = -18 * up;
                _angles[(int)RigBone.LegR].Z = 18 * up;
                break;
            case 4: // spinning on the spot
                rootTurn.Y = 360 * Frac(time * 0.6f);
                _angles[(int)RigBone.ArmL].Z = -60;
                _angles[(int)RigBone.ArmR].Z = 60;
                rootOffset.Y = 0.05f * MathF.Abs(s);
                break;
            default: // robot: arms pumping in turn, head nodding
                _angles[(int)RigBone.ArmL].X = -70 - 30 * s;
                _angles[(int)RigBone.ArmR].X = -70 + 30 * s;
                _angles[(int)RigBone.ForearmL].X = -60;
                _angles[(int)RigBone.ForearmR].X = -60;
                _angles[(int)RigBone.Head].X = 12 * c;
                break;
        }
    }

    /// <summary>1 for "dancing", 2..5 for "dancing2".."dancing5"; 0 when not dancing.</summary>
    private static int DanceNumber(Animator a)
    {
        string state = a.CurrentState;
        if (!state.StartsWith("danc", StringComparison.OrdinalIgnoreCase))
        {
            // Without authored dance states the last dance trigger still shows, until "normal" ends it.
            if (a.Controller is not null || !a.LastTrigger.StartsWith("danc", StringComparison.OrdinalIgnoreCase)) return 0;
            state = a.LastTrigger;
        }
        char last = state[^1];
        return last is >= '2' and <= '9' ? last - '0' : 1;
    }

    private void Compose(Vector3 rootTurn, Vector3 rootOffset, in Matrix4x4 animatorWorld)
    {
        var rig = Rig;
        float foot = rig?.FootHeight ?? 0;
        var footPoint = new Vector3(0, foot, 0);
        _bones[RootIndex] = Matrix4x4.CreateTranslation(-footPoint) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(rootTurn))
            * Matrix4x4.CreateTranslation(footPoint + rootOffset);
        for (int b = 0; b < CharacterRig.BoneCount; b++)
        {
            int parent = CharacterRig.ParentOf(b);
            var parentMatrix = _bones[parent < 0 ? RootIndex : parent];
            var pivot = rig?.Pivots[b] ?? Vector3.Zero;
            var turn = _angles[b];
            _bones[b] = turn == Vector3.Zero
                ? parentMatrix
                : Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(turn)) * Matrix4x4.CreateTranslation(pivot) * parentMatrix;
        }
        if (!Matrix4x4.Invert(animatorWorld, out var inverse)) inverse = Matrix4x4.Identity;
        for (int b = 0; b <= CharacterRig.BoneCount; b++) _attach[b] = inverse * _bones[b] * animatorWorld;
    }

    private static bool Contains(string text, string part) => text.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static float Frac(float v) => v - MathF.Floor(v);
}
