using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Desktop.Rendering;

// Character posing: an animated object's subtree is drawn with the pose its animator's parameters and state ask for.
public sealed partial class SceneRenderer
{
    private readonly Dictionary<Animator, PoseState> _poses = new();
    private readonly Dictionary<Mesh, CharacterRig?> _rigs = new();
    private readonly List<Animator> _forget = new();

    private PoseState PoseOf(Animator animator, in Matrix4x4 animatorWorld)
    {
        if (!_poses.TryGetValue(animator, out var pose))
        {
            pose = new PoseState(animator);
            _poses[animator] = pose;
        }
        if (pose.Frame != _frame)
        {
            pose.Frame = _frame;
            if (pose.Rig is null && (pose.RigSearchedAt < 0 || _frame - pose.RigSearchedAt > 60))
            {
                pose.Rig = FindRig(animator.GameObject);
                pose.RigSearchedAt = _frame;
            }
            pose.Evaluate(_gameTime, animatorWorld);
        }
        return pose;
    }

    private CharacterRig? RigOf(Mesh mesh)
    {
        if (!_rigs.TryGetValue(mesh, out var rig))
        {
            rig = CharacterRig.Build(mesh);
            _rigs[mesh] = rig;
        }
        return rig;
    }

    /// <summary>
    /// The rig of the first boned mesh in the animated object's tree (its body). Walks the tree itself: the search
    /// repeats now and then for animators without a rig, and must not allocate a list each time.
    /// </summary>
    private CharacterRig? FindRig(GameObject root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Mesh: { } mesh } && RigOf(mesh) is { } rig) return rig;
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindRig(children[i].GameObject) is { } rig) return rig;
        return null;
    }

    private void ForgetDeadPoses()
    {
        _forget.Clear();
        foreach (var animator in _poses.Keys)
            if (!animator.IsAlive() || _frame - _poses[animator].Frame > 600) _forget.Add(animator);
        foreach (var animator in _forget) _poses.Remove(animator);
    }
}
