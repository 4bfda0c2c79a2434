using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// Computes camera framings from a level's geometry: behind and above the character's shoulder on the side it
/// leans out to, turned so that the leaning character and everything the enemy can be (its place, a boss's whole
/// walk) sit in the middle of the screen, clear of the bars at its top; and the shop's view of the character from
/// the front.
/// </summary>
public static class CameraFraming
{
    public const float Back = 6.2f;
    public const float Height = 3.0f;
    public const float Side = 0.35f;
    public const float ShopDistance = 4.6f;
    public const float ShopHeight = 1.45f;
    public const float ShopLookHeight = 0.55f;

    /// <summary>
    /// Offset and rotation for fighting from <paramref name="hide"/> at <paramref name="enemy"/>; the view also takes
    /// in <paramref name="alsoShown"/> (boxes of corners, such as a boss at each of its walk points).
    /// </summary>
    public static (Vector3 Offset, Quaternion Rotation) Fight(Vector3 hide, Vector3 enemy, bool leanRight, IEnumerable<Vector3[]>? alsoShown = null)
    {
        var (forward, right) = Axes(hide, enemy);
        var camera = hide - forward * Back + right * (leanRight ? Side : -Side) + new Vector3(0, Height, 0);

        // The spread of what must be seen, in angles about the line of fire; the view looks at its middle.
        float minYaw = float.MaxValue, maxYaw = float.MinValue, minPitch = float.MaxValue, maxPitch = float.MinValue;
        void Take(Vector3[] corners)
        {
            foreach (var corner in corners)
            {
                var d = corner - camera;
                float along = Vector3.Dot(d, forward);
                float yaw = MathF.Atan2(Vector3.Dot(d, right), along);
                float pitch = MathF.Atan2(d.Y, MathF.Sqrt(along * along + Vector3.Dot(d, right) * Vector3.Dot(d, right)));
                minYaw = MathF.Min(minYaw, yaw);
                maxYaw = MathF.Max(maxYaw, yaw);
                minPitch = MathF.Min(minPitch, pitch);
                maxPitch = MathF.Max(maxPitch, pitch);
            }
        }
        Take(FightBounds.Character(hide, hide, enemy));
        Take(FightBounds.Enemy(enemy));
        if (alsoShown is not null) foreach (var box in alsoShown) Take(box);

        float viewYaw = (minYaw + maxYaw) / 2;
        // The bars along the top and the bottom cover part of the screen: lift the view so the middle of what is
        // seen sits in the middle of what is left.
        float tan = MathF.Tan(GamePlayScene.CameraFieldOfView * 0.5f * MathF.PI / 180f);
        float viewPitch = (minPitch + maxPitch) / 2 + MathF.Atan(tan * (LevelCheck.TopMargin - LevelCheck.BottomMargin));
        var look = forward * MathF.Cos(viewPitch) * MathF.Cos(viewYaw) + right * MathF.Cos(viewPitch) * MathF.Sin(viewYaw)
                   + Vector3.UnitY * MathF.Sin(viewPitch);
        return (hide - camera, MathEx.LookRotation(look));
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
