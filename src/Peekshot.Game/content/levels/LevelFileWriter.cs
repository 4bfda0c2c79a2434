/*
 * Builds the text of a level file by hand in a StringBuilder, from the head of the level down to
 * its scenery. Write lays out the objects and calls Fight, Item, Outfit and Camera for pieces that
 * fit on one line; these lean on the small helpers at the end for numbers, points, names and
 * quoting. Several fields are left out when they hold their default, and LevelFileReader fills in
 * the same value, so a default or a field's shape must change in both classes together. Nothing is
 * validated here.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// Writes a <see cref="LevelDefinition"/> as a level file that <see cref="LevelFileReader"/> reads back to the same
/// definition: numbers in their shortest form that reads back to the same bits, one line per fight and per piece of
/// scenery, so a file diffs well.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelDefinition level)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append($"  \"format\": {LevelDefinition.Format},\n");
        text.Append($"  \"name\": {Quote(level.Name)},\n");
        // Optional fields carry their own comma, so leaving one out keeps the JSON valid.
        if (level.Title is not null) text.Append($"  \"title\": {Quote(level.Title)},\n");
        var t = level.Theme;
        text.Append("  \"theme\": {\n");
        text.Append($"    \"sky\": {Quote(t.Sky)}, \"fog\": {Quote(t.Fog)}, \"sun\": {Quote(t.Sun)}, \"sunIntensity\": {N(t.SunIntensity)}, \"ambient\": {Quote(t.Ambient)},\n");
        text.Append($"    \"sunAngles\": {P(t.SunAngles)},\n");
        text.Append($"    \"ground\": {M(t.Ground)}, \"groundEdge\": {M(t.GroundEdge)}, \"surroundings\": {M(t.Surroundings)},\n");
        text.Append($"    \"outfit\": {Outfit(t.Outfit)}\n");
        text.Append("  },\n");

        var g = level.Ground;
        text.Append($"  \"ground\": {{\"center\": {G(g.Center)}, \"width\": {N(g.Width)}, \"depth\": {N(g.Depth)}, \"surroundingsDrop\": {N(g.SurroundingsDrop)}");
        // Untyped, because the reader takes a mark for a patch and reads no "type" from it.
        if (g.Marks.Count > 0) text.Append(", \"marks\": [\n").AppendJoin(",\n", g.Marks.Select(m => "    " + Item(m, typed: false))).Append("\n  ]");
        text.Append("},\n");

        if (level.Boss is { } boss)
        {
            text.Append("  \"boss\": {\n");
            text.Append($"    \"hide\": {Quote(boss.Hide)}, \"at\": {G(boss.At)}, \"lean\": {Lean(boss.LeanRight)}, \"cover\": {Quote(boss.Cover.ToString())},");
            // An exact comparison is right here: the reader falls back to this very constant, so
            // only an equal value may be left out. Fights compare with a different constant,
            // HideCoverHeight.
            if (boss.CoverHeight != LevelBuilder.BossHideCoverHeight) text.Append($" \"coverHeight\": {N(boss.CoverHeight)},");
            text.Append('\n');
            text.Append($"    \"enemy\": {{\"at\": {G(boss.Boss)}, \"health\": {boss.Health}, \"scale\": {N(boss.Scale)}");
            if (boss.Outfit is not null) text.Append($", \"outfit\": {Outfit(boss.Outfit)}");
            text.Append("},\n");
            text.Append($"    \"walk\": [{string.Join(", ", boss.Walk.Select(G))}], \"firstWalkPoint\": {boss.FirstWalkPoint},\n");
            text.Append($"    \"stands\": [{string.Join(", ", boss.Stands.Select(s => $"{{\"at\": {G(s.At)}, \"next\": {s.Next}}}"))}]");
            // The stands line ends without a comma or line break, so the camera brings both.
            if (boss.Camera is not null) text.Append($",\n    \"camera\": {Camera(boss.Camera)}");
            text.Append("\n  },\n");
        }
        else
        {
            text.Append("  \"fights\": [\n");
            text.AppendJoin(",\n", level.Fights.Select(f => "    " + Fight(f)));
            text.Append("\n  ],\n");
        }

        text.Append("  \"scenery\": [\n");
        // The separator goes between items only; with no scenery the brackets enclose a blank
        // line, which still parses.
        text.AppendJoin(",\n", level.Scenery.Select(i => "    " + Item(i, typed: true)));
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    private static string Fight(FightDefinition f)
    {
        var text = new StringBuilder();
        text.Append($"{{\"hide\": {Quote(f.Hide)}, \"at\": {G(f.At)}, \"lean\": {Lean(f.LeanRight)}, \"cover\": {Quote(f.Cover.ToString())}, ");
        if (f.CoverHeight != LevelBuilder.HideCoverHeight) text.Append($"\"coverHeight\": {N(f.CoverHeight)}, ");
        // The enemy's cover is written even when it equals the default, which depends on the
        // fight's own cover.
        text.Append($"\"enemy\": {{\"at\": {G(f.Enemy)}, \"health\": {f.Health}, \"cover\": {Quote(f.EnemyCover.ToString())}");
        if (f.Outfit is not null) text.Append($", \"outfit\": {Outfit(f.Outfit)}");
        text.Append('}');
        if (f.Camera is not null) text.Append($", \"camera\": {Camera(f.Camera)}");
        return text.Append('}').ToString();
    }

    private static string Item(SceneryItem item, bool typed)
    {
        var text = new StringBuilder("{");
        if (typed) text.Append($"\"type\": {Quote(item.Type.ToString().ToLowerInvariant())}, ");
        // Buildings and patches have an empty kind, and the reader reads no "kind" for them.
        if (item.Kind.Length > 0) text.Append($"\"kind\": {Quote(item.Kind)}, ");
        // Must match the reader's choice of Point or GroundPoint: decor at (2, 1.5, -3) becomes
        // [2, 1.5, -3], while a prop at (2, 0, -3) becomes [2, -3].
        text.Append($"\"at\": {(item.Type == SceneryType.Decor || item.Type == SceneryType.Building ? P(item.At) : G(item.At))}");
        if (item.Yaw != 0) text.Append($", \"yaw\": {N(item.Yaw)}");
        switch (item.Type)
        {
            case SceneryType.Cover:
                if (item.Width != SceneryItem.DefaultCoverWidth) text.Append($", \"width\": {N(item.Width)}");
                break;
            case SceneryType.Decor:
                if (item.Scale != 1) text.Append($", \"scale\": {N(item.Scale)}");
                break;
            case SceneryType.Building:
                text.Append($", \"size\": {P(item.Size)}");
                // Only a building has this choice; for other types the reader sets solidity
                // itself.
                if (item.Solid) text.Append(", \"solid\": true");
                break;
            case SceneryType.Patch:
                // Only X and Z are written, as the reader sets a patch's height to 0.
                text.Append($", \"size\": [{N(item.Size.X)}, {N(item.Size.Z)}]");
                break;
        }
        if (item.Paint.Count > 0) text.Append($", \"paint\": [{string.Join(", ", item.Paint.Select(M))}]");
        return text.Append('}').ToString();
    }

    private static string Outfit(EnemyOutfit outfit)
    {
        var text = new StringBuilder($"{{\"uniform\": {M(outfit.Uniform)}, \"pants\": {M(outfit.Pants)}, \"mask\": {M(outfit.Mask)}");
        if (outfit.Trim is not null) text.Append($", \"trim\": {M(outfit.Trim)}");
        if (outfit.Armoured) text.Append(", \"armoured\": true");
        return text.Append('}').ToString();
    }

    private static string Camera(CameraDefinition camera) => $"{{\"offset\": {P(camera.Offset)}, \"angles\": {P(camera.Angles)}}}";

    private static string Lean(bool right) => right ? "\"right\"" : "\"left\"";

    /// <summary>
    /// A material is stored by name alone, and the reader finds it again by that name.
    /// </summary>
    private static string M(Material material) => Quote(material.Name);

    /// <summary>
    /// Drops Y, so it suits only points the reader takes with GroundPoint or GroundPointlike pairs.
    /// </summary>
    private static string G(Vector3 point) => $"[{N(point.X)}, {N(point.Z)}]";

    private static string P(Vector3 point) => $"[{N(point.X)}, {N(point.Y)}, {N(point.Z)}]";

    /// <summary>
    /// The invariant culture keeps the decimal sign a point. With a comma, [1.5, 2] would turn into
    /// [1,5, 2], a list of three numbers.
    /// </summary>
    private static string N(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Quote(string text) => "\"" + JsonEncodedText.Encode(text).ToString() + "\"";
}
