using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Rendering;

namespace Peekshot.Desktop.Rendering;

// Posed bodies: an object with a bone pose has its subtree drawn with the pose's bone matrices. The pose is in the
// object's own space; a part's world matrix is its rest world matrix taken into that space, posed, and taken back.
public sealed partial class SceneRenderer
{
    private readonly List<PosedBody> _posed = new();
    private readonly Dictionary<Mesh, int[]?> _partBones = new();
    private int _posedUsed;
    private int _posedFrame = -1;

    /// <summary>A pose placed in the world for this frame: what to multiply an unposed world matrix by, per bone.</summary>
    private sealed class PosedBody
    {
        private Matrix4x4[] _attach = [];

        public Skeleton Skeleton { get; private set; } = null!;

        public Matrix4x4 Attach(int bone) => _attach[bone < 0 || bone >= _attach.Length - 1 ? _attach.Length - 1 : bone];

        public void Place(BonePose pose, Skeleton skeleton, in Matrix4x4 objectWorld)
        {
            Skeleton = skeleton;
            if (_attach.Length != skeleton.Count + 1) _attach = new Matrix4x4[skeleton.Count + 1];
            if (!Matrix4x4.Invert(objectWorld, out var inverse)) inverse = Matrix4x4.Identity;
            for (int b = 0; b < _attach.Length; b++) _attach[b] = inverse * pose.Bone(b == _attach.Length - 1 ? BonePose.Root : b) * objectWorld;
        }
    }

    private PosedBody PoseOf(BonePose pose, in Matrix4x4 objectWorld)
    {
        if (_posedFrame != _frame)
        {
            _posedFrame = _frame;
            _posedUsed = 0;
        }
        if (_posedUsed == _posed.Count) _posed.Add(new PosedBody());
        var placed = _posed[_posedUsed++];
        placed.Place(pose, pose.Skeleton!, objectWorld);
        return placed;
    }

    /// <summary>The bone of each part of a mesh, or null when the mesh names none (then it moves with the body).</summary>
    private int[]? PartBonesOf(Mesh mesh, Skeleton skeleton)
    {
        if (!_partBones.TryGetValue(mesh, out var bones))
        {
            bones = SkeletonRig.Build(mesh, skeleton)?.PartBones;
            _partBones[mesh] = bones;
        }
        return bones;
    }
}
