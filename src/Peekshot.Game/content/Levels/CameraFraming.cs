using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// Computes camera framings from a level's geometry: behind and above the character's shoulder on the side it
/// leans out to, looking at the enemy; and the shop's view of the character from the front.
/// </summary>
public static class CameraFraming
{
    public const float Back = 5.6f;
    public const float Height = 3.1f;
    public const float Side = 1.3f;
    public const float AimHeight = 0.8f;
    public const float ShopDistance = 4.6f;
    public const float ShopHeight = 1.45f;
    public const float ShopLookHeight = 0.55f;

    /// <summary>Offset and rotation for fighting from <paramref name="hide"/> at <paramref name="enemy"/>.</summary>
    public static (Vector3 Offset, Quaternion Rotation) Fight(Vector3 hide, Vector3 enemy, bool leanRight)
    {
        var (forward, right) = Axes(hide, enemy);
        var camera = hide - forward * Back + right * (leanRight ? Side : -Side) + new Vector3(0, Height, 0);
        var rotation = MathEx.LookRotation(enemy + new Vector3(0, AimHeight, 0) - camera);
        return (hide - camera, rotation);
    }

    /// <summary>Offset and rotation of the shop's view of the character standing at <paramref name="hide"/>.</summary>
    public static (Vector3 Offset, Quaternion Rotation) Shop(Vector3 hide, Vector3 enemy)
    {
        var (forward, _) = Axes(hide, enemy);
        var camera = hide + forward * ShopDistance + new Vector3(0, ShopHeight, 0);
        var rotation = MathEx.LookRotation(hide + new Vector3(0, ShopLookHeight, 0) - camera);
        return (hide - camera, rotation);
    }

    private static (Vector3 Forward, Vector3 Right) Axes(Vector3 from, Vector3 to)
    {
        var forward = to - from;
        forward.Y = 0;
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        return (forward, Vector3.Cross(Vector3.UnitY, forward));
    }
}
