/*
 * Turns the bytes of a level file into a LevelDefinition, or throws at the first field that breaks
 * a rule. Read has LevelJson parse the whole text into nodes, wraps the root in a LevelFileFields
 * and hands nested objects to helpers, which read the fields and return a finished record. An
 * object is closed with Done after its last field; ReadFacing and the bodies of scenery leave that
 * to their callers. No state is kept between calls, and the order of the reads decides which of
 * several problems gets reported.
 */
using System.Numerics;
using System.Text.Json;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// Reads a level file (docs/levels.md) into a <see cref="LevelDefinition"/>. Everything is checked as it is read:
/// kinds, ranges, names of materials and kinds, list lengths, unknown fields; the first problem is thrown as a
/// <see cref="LevelFileException"/> naming the file, the line and the field. Whether the level is fair to play (seen
/// danger, cover that hides, framings) is the level check's business, on the level built from the definition.
/// </summary>
public static class LevelFileReader
{
    public const int MaxFights = 24;
    public const int MaxScenery = 600;
    public const int MaxMarks = 32;
    /// <summary>
    /// Bounds the boss's walk; the stands along it may be twice as many, 32.
    /// </summary>
    public const int MaxWalkPoints = 16;
    /// <summary>
    /// Caps the list before its exact length is compared with what the kind needs, so a prop or
    /// decor with more than 6 slots could not be repainted unless this is raised.
    /// </summary>
    public const int MaxPaint = 6;
    public const int MaxHealth = 10_000;
    /// <summary>
    /// Holds for the level's name and for hiding positions; a title does not go through this check.
    /// </summary>
    public const int MaxNameLength = 40;

    /// <summary>The definition in <paramref name="utf8"/>; <paramref name="file"/> names it in errors.</summary>
    public static LevelDefinition Read(string file, ReadOnlySpan<byte> utf8)
    {
        var root = new LevelFileFields(file, LevelJson.Parse(file, utf8), "");
        // Read before the other fields, so a file in another format is refused for its format and
        // not for some field that differs. The wide range lets a later format number reach the
        // clearer message below.
        int format = root.Int("format", 1, int.MaxValue);
        if (format != LevelDefinition.Format)
            throw root.Fail("format", $"is {format}; this version of the game reads format {LevelDefinition.Format}");
        string name = Name(root, "name");
        string? title = root.Find("title") is null ? null : root.Text("title");
        var theme = Theme(root.Object("theme"));
        var ground = Ground(root.Object("ground"));

        var fights = new List<FightDefinition>();
        // The nodes stay beside the definitions, index for index, because CheckUniqueHides takes
        // the line of a repeated name from them.
        var fightNodes = root.List("fights", MaxFights);
        for (int i = 0; i < fightNodes.Count; i++) fights.Add(Fight(new LevelFileFields(file, fightNodes[i], $"fights[{i}]")));
        var boss = root.OptionalObject("boss") is { } bossFields ? Boss(bossFields) : null;
        // Past these two checks a definition has fights or a boss, one of them and not both.
        // LevelFileWriter counts on that, as it writes just one of the two.
        if (boss is null && fights.Count == 0) throw root.Fail("fights", "a level needs at least one fight, or a boss");
        if (boss is not null && fights.Count > 0) throw root.Fail("boss", "a level has either fights or a boss fight, not both");
        CheckUniqueHides(root, fights, fightNodes);

        var scenery = new List<SceneryItem>();
        var sceneryNodes = root.List("scenery", MaxScenery);
        for (int i = 0; i < sceneryNodes.Count; i++) scenery.Add(Scenery(new LevelFileFields(file, sceneryNodes[i], $"scenery[{i}]")));
        root.Done();
        return new LevelDefinition(name, title, theme, ground, fights, boss, scenery);
    }

    /// <summary>
    /// Only ASCII letters and digits pass, so "yard-2" is accepted while "yard 2", an accented
    /// letter or an empty text is refused.
    /// </summary>
    private static string Name(LevelFileFields fields, string field)
    {
        string name = fields.Text(field);
        bool ok = name.Length is > 0 and <= MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
        if (!ok) throw fields.Fail(field, $"must be 1 to {MaxNameLength} letters, digits, '-' or '_'");
        return name;
    }

    private static LevelTheme Theme(LevelFileFields f)
    {
        var angles = f.Point("sunAngles", -360, 360, "[pitch, yaw, roll] in degrees");
        // The theme ends up with an outfit even when the file gives none. A fight or boss without
        // one keeps null instead, which leaves "not given" visible in the definition.
        var outfit = f.OptionalObject("outfit") is { } o ? Outfit(o) : EnemyCharacter.Standard;
        var theme = new LevelTheme(
            Sky: f.Colour("sky"), Fog: f.Colour("fog"), Sun: f.Colour("sun"), SunIntensity: f.Float("sunIntensity", 0, 4),
            Ambient: f.Colour("ambient"), SunAngles: angles,
            Ground: f.Material("ground"), GroundEdge: f.Material("groundEdge"), Surroundings: f.Material("surroundings"),
            Outfit: outfit);
        f.Done();
        return theme;
    }

    private static EnemyOutfit Outfit(LevelFileFields f)
    {
        // A missing trim stays null and a missing "armoured" means false; LevelFileWriter leaves
        // both out in just these cases.
        var outfit = new EnemyOutfit(f.Material("uniform"), f.Material("pants"), f.Material("mask"),
            f.Find("trim") is null ? null : f.Material("trim"), f.Bool("armoured", false));
        f.Done();
        return outfit;
    }

    private static GroundDefinition Ground(LevelFileFields f)
    {
        var center = f.GroundPoint("center");
        float width = f.Float("width", 4, 400), depth = f.Float("depth", 4, 400);
        float drop = f.Float("surroundingsDrop", 0, 100, GroundDefinition.DefaultSurroundingsDrop);
        var marks = new List<SceneryItem>();
        var nodes = f.List("marks", MaxMarks);
        // Marks are patches without a "type" field, so they go through Patch and not through
        // Scenery.
        for (int i = 0; i < nodes.Count; i++) marks.Add(Patch(new LevelFileFields(f.File, nodes[i], f.PathOf($"marks[{i}]"))));
        f.Done();
        return new GroundDefinition(center, width, depth, drop, marks);
    }

    // What a fight and a boss fight both open with, in the order the fields are read: the hiding position, its cover,
    // and the shooter it faces with its place and health.
    private readonly record struct Facing(string Hide, Vector3 At, bool Right, CoverKind Cover, float CoverHeight, LevelFileFields Shooter, Vector3 ShooterAt, int Health);

    /// <summary>
    /// Returns the shooter's fields still open: the caller reads what differs between an enemy and
    /// a boss, then must call Done on them. The defaults and the distance message are passed in
    /// because they differ too.
    /// </summary>
    private static Facing ReadFacing(LevelFileFields f, CoverKind defaultCover, float defaultHeight, string tooClose)
    {
        string hide = Name(f, "hide");
        var at = f.GroundPoint("at");
        bool right = Lean(f);
        var cover = f.Enum<CoverKind>("cover", defaultCover);
        // How high is the level check's business (the crouch must hide behind it); here only what is sensible.
        float coverHeight = f.Float("coverHeight", MinCoverHeight, MaxCoverHeight, defaultHeight);
        var e = f.Object("enemy");
        var shooterAt = e.GroundPoint("at");
        // Compares squares, so no root is needed. From a hide at [0, 0], an enemy at [3, 2] gives
        // 9 + 4 = 13, below 16, and is refused; one at [0, 4] gives exactly 16 and passes.
        if (Vector3.DistanceSquared(at, shooterAt) < 4 * 4) throw e.Fail("at", tooClose);
        int health = e.Int("health", 1, MaxHealth);
        return new Facing(hide, at, right, cover, coverHeight, e, shooterAt, health);
    }

    private const float MinCoverHeight = 0.3f;
    private const float MaxCoverHeight = 3f;

    private static FightDefinition Fight(LevelFileFields f)
    {
        var (hide, at, right, cover, coverHeight, e, enemyAt, health) = ReadFacing(f, CoverKind.Crates, LevelBuilder.HideCoverHeight, "the enemy must stand at least 4 units from its hiding position");
        // The default depends on the cover of the hiding position, so this can only be read once
        // ReadFacing has returned.
        var enemyCover = e.Enum<CoverKind>("cover", FightDefinition.DefaultEnemyCover(cover));
        var outfit = e.OptionalObject("outfit") is { } o ? Outfit(o) : null;
        e.Done();
        var camera = Camera(f);
        f.Done();
        return new FightDefinition(hide, at, right, cover, enemyAt, health, enemyCover, outfit, camera, coverHeight);
    }

    private static BossDefinition Boss(LevelFileFields f)
    {
        var (hide, at, right, cover, coverHeight, e, bossAt, health) = ReadFacing(f, CoverKind.Barrier, LevelBuilder.BossHideCoverHeight, "the boss must stand at least 4 units from the hiding position");
        float scale = e.Float("scale", 0.5f, 3f, EnemyCharacter.BossScale);
        var outfit = e.OptionalObject("outfit") is { } o ? Outfit(o) : null;
        e.Done();

        // "required" deals with a missing list, the count below with an empty one. Both matter,
        // since the walk's length sets the range of the indexes that follow.
        var walkNodes = f.List("walk", MaxWalkPoints, required: true);
        if (walkNodes.Count == 0) throw f.Fail("walk", "the boss needs at least one walk point");
        var walk = new List<Vector3>();
        for (int i = 0; i < walkNodes.Count; i++) walk.Add(f.GroundPoint(walkNodes[i], f.PathOf($"walk[{i}]")));
        // Counts from 0: with 3 walk points, 0 to 2 are accepted. An empty walk would make the
        // upper bound -1.
        int first = f.Int("firstWalkPoint", 0, walk.Count - 1, 0);

        var stands = new List<BossStand>();
        var standNodes = f.List("stands", MaxWalkPoints * 2, required: true);
        if (standNodes.Count == 0) throw f.Fail("stands", "the boss needs at least one stand box on its walk");
        for (int i = 0; i < standNodes.Count; i++)
        {
            var s = new LevelFileFields(f.File, standNodes[i], f.PathOf($"stands[{i}]"));
            // "next" is an index into the walk, not into the stands, so the walk has to be read
            // first.
            stands.Add(new BossStand(s.GroundPoint("at"), s.Int("next", 0, walk.Count - 1)));
            s.Done();
        }
        var camera = Camera(f);
        f.Done();
        return new BossDefinition(hide, at, right, cover, bossAt, health, scale, outfit, walk, first, stands, camera, coverHeight);
    }

    /// <summary>
    /// True means right. The match is exact, so "Right" is refused like any other text.
    /// </summary>
    private static bool Lean(LevelFileFields f)
    {
        string lean = f.Text("lean");
        return lean switch
        {
            "right" => true,
            "left" => false,
            _ => throw f.Fail("lean", "must be \"left\" or \"right\" (the side the character leans out to)"),
        };
    }

    private static CameraDefinition? Camera(LevelFileFields f)
    {
        if (f.OptionalObject("camera") is not { } c) return null;
        var camera = new CameraDefinition(c.Point("offset", -50, 50), c.Point("angles", -360, 360, "[pitch, yaw, roll] in degrees"));
        c.Done();
        return camera;
    }

    /// <summary>
    /// Names compare by ordinal, so "Gate" and "gate" count as two. The later fight of a pair is
    /// the one reported, with its own line, which is why the exception is built here and not by
    /// root.Fail. In a boss level the list is empty and nothing is compared.
    /// </summary>
    private static void CheckUniqueHides(LevelFileFields root, List<FightDefinition> fights, List<LevelJsonNode> nodes)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < fights.Count; i++)
            if (!seen.Add(fights[i].Hide))
                throw new LevelFileException(root.File, nodes[i].Line, $"fights[{i}].hide", $"'{fights[i].Hide}' names another hiding position too (names must be unique)");
    }

    private static SceneryItem Scenery(LevelFileFields f)
    {
        // These names are the lower-case names of SceneryType, which is how LevelFileWriter
        // produces them; a new type needs an arm in both switches here and its fields in the
        // writer.
        string typeName = f.Text("type");
        var type = typeName switch
        {
            "cover" => SceneryType.Cover,
            "prop" => SceneryType.Prop,
            "decor" => SceneryType.Decor,
            "building" => SceneryType.Building,
            "patch" => SceneryType.Patch,
            _ => throw f.Fail("type", "must be one of cover, prop, decor, building, patch"),
        };
        // Each arm reads just the fields its type has and fills the rest with neutral values, such
        // as width 0 or scale 1. The last arm can only be a patch, since other names were refused
        // above.
        var item = type switch
        {
            SceneryType.Cover => new SceneryItem(type, f.Enum<CoverKind>("kind").ToString(), f.GroundPoint("at"), Yaw(f), f.Float("width", 0.4f, 12f, SceneryItem.DefaultCoverWidth), 1, default, true, []),
            SceneryType.Prop => Prop(f),
            SceneryType.Decor => Decor(f),
            SceneryType.Building => Building(f),
            _ => PatchBody(f, type),
        };
        // Closes the object for all five arms, so they must not leave a field of theirs unread.
        f.Done();
        return item;
    }

    private static SceneryItem Prop(LevelFileFields f)
    {
        // Read first, because the kind decides how many materials the paint may list.
        var kind = f.Enum<PropKind>("kind");
        var item = new SceneryItem(SceneryType.Prop, kind.ToString(), f.GroundPoint("at"), Yaw(f), 0, 1, default, true, Paint(f, 0));
        CheckRepaint(f, item, SceneryMeshes.Prop(kind).Slots.Length);
        return item;
    }

    private static SceneryItem Decor(LevelFileFields f)
    {
        var kind = f.Enum<DecorKind>("kind");
        // Takes three coordinates, unlike a prop, so decor can be placed above the ground.
        var item = new SceneryItem(SceneryType.Decor, kind.ToString(), f.Point("at"), Yaw(f), 0, f.Float("scale", 0.05f, 20f, 1f), default, false, Paint(f, 0));
        CheckRepaint(f, item, SceneryMeshes.Decor(kind).Slots.Length);
        return item;
    }

    /// <summary>A repainted prop or decor names a material for every slot of its kind, or none.</summary>
    private static void CheckRepaint(LevelFileFields f, SceneryItem item, int slots)
    {
        // For a kind with 3 slots, 0 or 3 materials pass and 2 are refused.
        if (item.Paint.Count is not 0 && item.Paint.Count != slots)
            throw f.Fail("paint", $"a {item.Kind} is painted with {slots} material{(slots == 1 ? "" : "s")} (or none, for its own)");
    }

    private static SceneryItem Building(LevelFileFields f)
    {
        var size = f.Point("size", 0.1f, 200f, "[width, height, depth]");
        var paint = Paint(f, 3);
        // Paint only insists that the list is there; the exact number is checked here, so 2 or 4
        // materials are refused.
        if (paint.Count != 3) throw f.Fail("paint", "a building is painted with 3 materials: wall, windows, roof");
        return new SceneryItem(SceneryType.Building, "", f.Point("at"), Yaw(f), 0, 1, size, f.Bool("solid", false), paint);
    }

    /// <summary>
    /// Patch is for marks, which have no caller to close them; scenery patches use PatchBody
    /// directly and are closed in Scenery.
    /// </summary>
    private static SceneryItem Patch(LevelFileFields f)
    {
        var item = PatchBody(f, SceneryType.Patch);
        f.Done();
        return item;
    }

    private static SceneryItem PatchBody(LevelFileFields f, SceneryType type)
    {
        var (x, z) = f.Pair("size", 0.01f, 400f, "[width, depth]");
        var paint = Paint(f, 1);
        if (paint.Count != 1) throw f.Fail("paint", "a patch is painted with 1 material");
        // The pair [8, 5] is stored as (8, 0, 5): depth goes into Z and the height stays 0.
        return new SceneryItem(type, "", f.GroundPoint("at"), Yaw(f), 0, 1, new Vector3(x, 0, z), false, paint);
    }

    /// <summary>
    /// Degrees past a full turn are accepted and kept as written, not wrapped.
    /// </summary>
    private static float Yaw(LevelFileFields f) => f.Float("yaw", -1000, 1000, 0);

    /// <summary>The "paint" list; <paramref name="required"/> materials must be given when it is more than 0.</summary>
    private static List<Material> Paint(LevelFileFields f, int required)
    {
        var nodes = f.List("paint", MaxPaint, required: required > 0);
        var paint = new List<Material>();
        for (int i = 0; i < nodes.Count; i++) paint.Add(f.MaterialValue(nodes[i], f.PathOf($"paint[{i}]")));
        return paint;
    }
}
