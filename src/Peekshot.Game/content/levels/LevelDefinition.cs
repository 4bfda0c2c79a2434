using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// One level as its file describes it (docs/levels.md): the look, the walkable ground, the fights (or the boss
/// fight) in the order they are played, and the scenery. <see cref="LevelFileReader"/> makes one from a level file,
/// <see cref="LevelFileWriter"/> writes one back, and <see cref="Build"/> makes the level's object tree.
/// Points on the ground have y = 0.
/// </summary>
public sealed record LevelDefinition(
    string Name,
    string? Title,
    LevelTheme Theme,
    GroundDefinition Ground,
    IReadOnlyList<FightDefinition> Fights,
    BossDefinition? Boss,
    IReadOnlyList<SceneryItem> Scenery)
{
    /// <summary>The format version this build reads and writes.</summary>
    public const int Format = 1;

    public bool BossLevel => Boss is not null;
}

/// <summary>The walkable ground (its top at y = 0), the surroundings below it, and marks painted on it.</summary>
public sealed record GroundDefinition(Vector3 Center, float Width, float Depth, float SurroundingsDrop, IReadOnlyList<SceneryItem> Marks)
{
    public const float DefaultSurroundingsDrop = 0.15f;
}

/// <summary>
/// An explicit camera framing for one fight, in place of the one worked out from the fight's geometry: where the camera
/// is from the hiding position, and its Euler angles in degrees.
/// </summary>
public sealed record CameraDefinition(Vector3 Offset, Vector3 Angles);

/// <summary>
/// A hiding position and the enemy fought from it: cover in front of the character, and the enemy behind its own
/// cover facing the hiding position.
/// </summary>
public sealed record FightDefinition(
    string Hide,
    Vector3 At,
    bool LeanRight,
    CoverKind Cover,
    Vector3 Enemy,
    int Health,
    CoverKind EnemyCover,
    EnemyOutfit? Outfit,
    CameraDefinition? Camera,
    float CoverHeight = LevelBuilder.HideCoverHeight)
{
    /// <summary>The enemy's cover when the file names none: sandbags, or crates behind the character's sandbags.</summary>
    public static CoverKind DefaultEnemyCover(CoverKind cover) => cover == CoverKind.Sandbags ? CoverKind.Crates : CoverKind.Sandbags;
}

/// <summary>
/// The boss fight: the character holds one position while the boss stands for a volley and walks between its walk
/// points; each stand box stops it for the next volley and sends it to walk point <see cref="BossStand.Next"/>.
/// </summary>
public sealed record BossDefinition(
    string Hide,
    Vector3 At,
    bool LeanRight,
    CoverKind Cover,
    Vector3 Boss,
    int Health,
    float Scale,
    EnemyOutfit? Outfit,
    IReadOnlyList<Vector3> Walk,
    int FirstWalkPoint,
    IReadOnlyList<BossStand> Stands,
    CameraDefinition? Camera,
    float CoverHeight = LevelBuilder.BossHideCoverHeight);

public sealed record BossStand(Vector3 At, int Next);

public enum SceneryType { Cover, Prop, Decor, Building, Patch }

/// <summary>
/// One piece of scenery. <see cref="Kind"/> names the cover, prop or decor kind (empty for buildings and patches);
/// <see cref="Size"/> is a building's size or a patch's (x, z) extent; <see cref="Paint"/> replaces the kind's own
/// material slots (a building's are wall, windows and roof; a patch's its one material).
/// </summary>
public sealed record SceneryItem(
    SceneryType Type,
    string Kind,
    Vector3 At,
    float Yaw,
    float Width,
    float Scale,
    Vector3 Size,
    bool Solid,
    IReadOnlyList<Material> Paint)
{
    public const float DefaultCoverWidth = 1.8f;
}
