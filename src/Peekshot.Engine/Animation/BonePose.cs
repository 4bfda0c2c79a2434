using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Animation;

/// <summary>
/// The pose of a boned model for this frame, in its object's own space: a matrix per bone (and one for the whole
/// body, <see cref="Root"/>) that moves a point of the model at rest to where the pose puts it. Its
/// <see cref="Driver"/> sets <see cref="Angles"/> (degrees about the object's axes per bone, turned about the bone's
/// pivot) and the body's turn and offset (the turn about the feet); the animation system drives the pose after the
/// frame's callbacks and timed sequences, and the matrices are composed from what the driver set when they are
/// first read after that. A host multiplies a part's rest matrix by them.
/// </summary>
public sealed class BonePose : Component
{
    public const int Root = Skeleton.None;

    private Matrix4x4[] _bones = [Matrix4x4.Identity];
    private Vector3[] _angles = [];
    private Skeleton? _skeleton;
    private SkeletonRig? _rig;
    // False from a drive until the matrices are composed from what it set: headless nothing reads them, and a
    // window reads them once per frame for many parts.
    private bool _composed = true;

    public IPoseDriver? Driver { get; set; }

    public Skeleton? Skeleton
    {
        get => _skeleton;
        set
        {
            _skeleton = value;
            int count = value?.Count ?? 0;
            _angles = new Vector3[count];
            _bones = new Matrix4x4[count + 1];
            Array.Fill(_bones, Matrix4x4.Identity);
            _rig = null;
            _composed = true;
        }
    }

    /// <summary>The joints of the model's body mesh (null until a boned mesh is given).</summary>
    public SkeletonRig? Rig => _rig;

    /// <summary>Per-bone turns in degrees (X pitches forward, Y turns, Z rolls to the left), reset every frame; the driver sets them.</summary>
    public Span<Vector3> Angles => _angles;

    public Vector3 RootTurn { get; set; }
    public Vector3 RootOffset { get; set; }

    /// <summary>Builds the joints from <paramref name="body"/>; false when it names none of the skeleton's bones.</summary>
    public bool UseBody(Mesh body)
    {
        if (_skeleton is null) return false;
        // A pose driven before the body was known keeps the joints it was driven with.
        if (!_composed) Compose();
        _rig = SkeletonRig.Build(body, _skeleton);
        return _rig is not null;
    }

    /// <summary>The matrix that poses a point on <paramref name="bone"/> (<see cref="Root"/> for the whole body).</summary>
    public Matrix4x4 Bone(int bone)
    {
        if (!_composed) Compose();
        return _bones[bone < 0 || bone >= _bones.Length - 1 ? _bones.Length - 1 : bone];
    }

    protected override void Awake() => AnimationSystem.For(World).Register(this);
    protected override void OnDestroy() => AnimationSystem.For(World).Unregister(this);

    internal void Evaluate(float time, float dt)
    {
        Array.Clear(_angles);
        RootTurn = Vector3.Zero;
        RootOffset = Vector3.Zero;
        Driver?.Drive(this, time, dt);
        _composed = false;
    }

    private void Compose()
    {
        _composed = true;
        int rootIndex = _bones.Length - 1;
        float foot = _rig?.FootHeight ?? 0;
        var footPoint = new Vector3(0, foot, 0);
        _bones[rootIndex] = Matrix4x4.CreateTranslation(-footPoint) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(RootTurn))
            * Matrix4x4.CreateTranslation(footPoint + RootOffset);
        if (_skeleton is null) return;
        for (int b = 0; b < _skeleton.Count; b++)
        {
            int parent = _skeleton[b].Parent;
            var parentMatrix = _bones[parent < 0 ? rootIndex : parent];
            var pivot = _rig?.Pivots[b] ?? Vector3.Zero;
            var turn = _angles[b];
            _bones[b] = turn == Vector3.Zero
                ? parentMatrix
                : Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(turn)) * Matrix4x4.CreateTranslation(pivot) * parentMatrix;
        }
    }
}
