using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Converts from the engine's space (Y up, +Z forward, +X to the right of a viewer looking along +Z:
/// a left-handed frame) to raylib's right-handed one by mirroring Z. A world matrix M becomes S·M·S with
/// S = scale(1, 1, −1): still a proper transform, so triangle winding and back-face culling are kept
/// (every unit shape is symmetric in Z, so its mesh is its own mirror image). Matrices come out in
/// raylib's column-major layout, ready for DrawMesh.
/// </summary>
public static class SceneSpace
{
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine world matrix (row-vector convention) as a raylib model matrix.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m)
    {
        var mirrored = new Matrix4x4(
            m.M11, m.M12, -m.M13, m.M14,
            m.M21, m.M22, -m.M23, m.M24,
            -m.M31, -m.M32, m.M33, -m.M34,
            m.M41, m.M42, -m.M43, m.M44);
        return Matrix4x4.Transpose(mirrored);
    }

    /// <summary>A perspective camera at <paramref name="position"/> looking along the rotation's forward axis.</summary>
    public static Camera3D Camera(Vector3 position, Quaternion rotation, float verticalFovDegrees)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + forward),
            Up = ToRaylib(up),
            FovY = Math.Clamp(verticalFovDegrees, 1f, 170f),
            Projection = CameraProjection.Perspective,
        };
    }
}
