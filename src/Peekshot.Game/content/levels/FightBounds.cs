using System.Numerics;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The space a fight's two sides take on screen, as boxes of eight corners: the character, leaning out to either
/// side of its line of fire or running, and an enemy with its health badge. The camera framings are made to show
/// them and the level check proves that they do.
/// </summary>
public static class FightBounds
{
    /// <summary>How far the leaning body, its arms and the gun reach sideways from where the character stands.</summary>
    public const float LeanReach = 0.85f;
    public const float CharacterHeight = 2.0f;
    public const float EnemyRadius = 0.45f;
    /// <summary>Top of the character crouched behind its cover (the head bent over the knees, a helmet on it).</summary>
    public const float CrouchHeight = 1.18f;
    /// <summary>Half the crouched body's width: the shoulders, the gun held close, and the head swung aside when the character crouches turned toward its left-side aim.</summary>
    public const float CrouchHalfWidth = 0.74f;
    /// <summary>How far the crouched body reaches toward its cover (the feet and the knees, ahead of where it stands).</summary>
    public const float CrouchFront = 1.0f;
    /// <summary>How far the crouched body reaches away from its cover (the back and the seat).</summary>
    public const float CrouchBack = 0.38f;
    /// <summary>Up to the top of the health badge above an enemy's head.</summary>
    public const float EnemyHeight = 2.4f;

    /// <summary>
    /// The character standing at <paramref name="at"/>: <paramref name="reach"/> to either side of the line from
    /// <paramref name="from"/> to <paramref name="toward"/> (its run, or its line of fire).
    /// </summary>
    public static Vector3[] Character(Vector3 at, Vector3 from, Vector3 toward, float reach = LeanReach)
    {
        var corners = new Vector3[8];
        Character(corners, at, from, toward, reach);
        return corners;
    }

    /// <summary><see cref="Character(Vector3, Vector3, Vector3, float)"/> into the first eight of the given corners.</summary>
    public static Span<Vector3> Character(Span<Vector3> corners, Vector3 at, Vector3 from, Vector3 toward, float reach = LeanReach)
    {
        var forward = (toward - from) with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var side = Vector3.Cross(Vector3.UnitY, forward);
        return Corners(corners, at, forward * PlayerCharacter.BodyRadius, side * reach, CharacterHeight);
    }

    /// <summary>
    /// The character crouched at <paramref name="at"/> facing <paramref name="toward"/>, into the first eight corners
    /// (the even ones away from it, the odd ones toward it).
    /// </summary>
    public static Span<Vector3> Crouched(Span<Vector3> corners, Vector3 at, Vector3 toward)
    {
        var forward = (toward - at) with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var side = Vector3.Cross(Vector3.UnitY, forward);
        var middle = at + forward * ((CrouchFront - CrouchBack) / 2);
        return Corners(corners, middle, forward * ((CrouchFront + CrouchBack) / 2), side * CrouchHalfWidth, CrouchHeight);
    }

    /// <summary>An enemy standing at <paramref name="at"/>, <paramref name="scale"/> times the ordinary size.</summary>
    public static Vector3[] Enemy(Vector3 at, float scale = 1f)
    {
        var corners = new Vector3[8];
        Enemy(corners, at, scale);
        return corners;
    }

    /// <summary><see cref="Enemy(Vector3, float)"/> into the first eight of the given corners.</summary>
    public static Span<Vector3> Enemy(Span<Vector3> corners, Vector3 at, float scale = 1f) =>
        Corners(corners, at, Vector3.UnitZ * EnemyRadius * scale, Vector3.UnitX * EnemyRadius * scale, EnemyHeight * scale);

    private static Span<Vector3> Corners(Span<Vector3> corners, Vector3 foot, Vector3 halfDepth, Vector3 halfWidth, float height)
    {
        for (int i = 0; i < 8; i++)
            corners[i] = foot + ((i & 1) == 0 ? -halfDepth : halfDepth) + ((i & 2) == 0 ? -halfWidth : halfWidth) + new Vector3(0, (i & 4) == 0 ? 0 : height, 0);
        return corners[..8];
    }
}
