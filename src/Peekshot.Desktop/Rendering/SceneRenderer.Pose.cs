using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Desktop.Rendering;

// Character posing: parts that name a bone are turned by the pose of the renderer's animator.
public sealed partial class SceneRenderer
{
    private CharacterPose? PoseFor(MeshRenderer renderer) => null;
}

/// <summary>Bone transforms of one character for the current frame.</summary>
internal sealed class CharacterPose
{
    public Matrix4x4 BoneMatrix(string bone) => Matrix4x4.Identity;
}
