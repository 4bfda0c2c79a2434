using System.Numerics;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// Rotation and vector helpers in the engine's convention: Y is up, +Z is forward, +X is right,
/// Euler angles are degrees applied as roll (Z), then pitch (X), then yaw (Y).
/// </summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Rotation whose forward axis points along <paramref name="forward"/> with the given up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight up or down: pick any right axis perpendicular to forward.
            r = Vector3.Cross(Vector3.UnitX, f);
            if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // Rows of a row-vector rotation matrix are the images of the basis axes.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - 1e-6f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Spherical interpolation with the factor clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Math.Clamp(t, 0f, 1f)));

    /// <summary>Linear interpolation with the factor clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 NormalizeSafe(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll) of a rotation, for display and authoring.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 u = Vector3.Transform(Vector3.UnitY, q);
        float yaw = MathF.Atan2(f.X, f.Z) * Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Rad2Deg;
        Quaternion noRoll = Euler(pitch, yaw, 0);
        Vector3 u0 = Vector3.Transform(Vector3.UnitY, noRoll);
        Vector3 r0 = Vector3.Transform(Vector3.UnitX, noRoll);
        float roll = MathF.Atan2(-Vector3.Dot(u, r0), Vector3.Dot(u, u0)) * Rad2Deg;
        return new Vector3(pitch, yaw, roll);
    }
}
