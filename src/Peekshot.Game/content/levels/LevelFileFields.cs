/*
 * Turns one parsed JSON object into checked values for a level. Getters that take a field name
 * look it up through Require or Find, which also record the name as asked for, and then check the
 * node they get. The overloads that take a node and a path do the same checks for values that have
 * no field name of their own, such as list entries, and record nothing. Nested objects get their
 * own instance with its own record of names. Done compares that record with the members present,
 * so it has to come after the last getter on the same instance.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The members of one object of a level file, read by name with their path in the file ("fights[2].enemy"): each
/// getter checks the kind and range of its value and throws a <see cref="LevelFileException"/> naming the line and
/// the field. <see cref="Done"/> refuses members nobody asked for, so a misspelt field is an error and not a
/// silently ignored line.
/// </summary>
internal sealed class LevelFileFields
{
    /// <summary>The farthest a point of a level may be from the origin, in any axis.</summary>
    public const float MaxCoordinate = 500f;

    private readonly string _file;
    private readonly LevelJsonNode _node;
    /// <summary>
    /// Filled only by Find, and so by every getter that goes through it; Done reads it both to spot
    /// unknown members and to list the known ones.
    /// </summary>
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    public LevelFileFields(string file, LevelJsonNode node, string path)
    {
        _file = file;
        _node = node;
        Path = path;
        if (node.Kind != JsonTokenType.StartObject) throw new LevelFileException(file, node.Line, path, $"must be an object, not {node.KindName}");
    }

    public string Path { get; }
    public int Line => _node.Line;
    public string File => _file;

    /// <summary>
    /// The root object has an empty path, so its fields go by their bare names; with path
    /// "fights[1].enemy", "health" becomes "fights[1].enemy.health".
    /// </summary>
    public string PathOf(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)" and
    /// the compiler sees that the path ends there.
    /// </summary>
    public LevelFileException Fail(string name, int line, string reason) => new(_file, line, PathOf(name), reason);

    /// <summary>
    /// Gives null both for an absent member and for one written as null, so an explicit null takes
    /// the fallback of an optional field. If a name occurs twice, the first one counts.
    /// </summary>
    public LevelJsonNode? Find(string name)
    {
        // Recorded before the search, so an optional field the file leaves out still appears in
        // Done's list of known names.
        _asked.Add(name);
        foreach (var member in _node.Members)
            if (member.Name == name) return member.Value.Kind == JsonTokenType.Null ? null : member.Value;
        return null;
    }

    public LevelJsonNode Require(string name)
    {
        if (Find(name) is { } node) return node;
        // A field written as null also gets here, and the test for a different name keeps it from
        // being reported as a misspelling of itself. "helth" is one edit from "health", so the
        // error points at the line of "helth".
        foreach (var member in _node.Members)
            if (member.Name != name && Distance(member.Name, name) <= 2)
                throw new LevelFileException(_file, member.Line, PathOf(name), $"is missing ('{member.Name}' is not a field: is it misspelt?)");
        throw new LevelFileException(_file, _node.Line, PathOf(name), "is missing");
    }

    /// <summary>The line of the member <paramref name="name"/>, or of this object when it has none.</summary>
    public int LineOf(string name)
    {
        // Searches the members directly and not through Find, so asking for a line does not mark
        // the name as known to Done.
        foreach (var member in _node.Members) if (member.Name == name) return member.Line;
        return _node.Line;
    }

    public LevelFileException Fail(string name, string reason) => Fail(name, LineOf(name), reason);

    /// <summary>Edits that turn one name into the other (insert, delete, change a letter).</summary>
    private static int Distance(string a, string b)
    {
        // The distance is at least the difference in length, so such names cannot be within the 2
        // edits Require accepts; the limit of 64 letters bounds the work on long names.
        if (Math.Abs(a.Length - b.Length) > 2 || a.Length > 64 || b.Length > 64) return int.MaxValue;
        // Two rows of the edit table are enough: previous[j] is the cost of turning the letters of
        // a handled so far into the first j letters of b.
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            // Takes the cheapest of an insertion, a deletion and a change; the change costs
            // nothing when the two letters are equal.
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        // The swap at the end of each round leaves the finished row in previous, not in current.
        return previous[b.Length];
    }

    /// <summary>
    /// The caller must call Done on the returned object too, since the parent's Done looks only at
    /// its own members.
    /// </summary>
    public LevelFileFields Object(string name) => new(_file, Require(name), PathOf(name));

    public LevelFileFields? OptionalObject(string name) => Find(name) is { } node ? new LevelFileFields(_file, node, PathOf(name)) : null;

    public void Done()
    {
        foreach (var member in _node.Members)
            if (!_asked.Contains(member.Name))
                throw new LevelFileException(_file, member.Line, PathOf(member.Name), $"is not a field here (known: {string.Join(", ", _asked.Order(StringComparer.Ordinal))})");
    }

    /// <summary>
    /// Leaving out the fallback makes the field required; the other getters with a fallback work
    /// the same way, and none of them checks the fallback against the rules for the file's value.
    /// </summary>
    public string Text(string name, string? fallback = null)
    {
        var node = fallback is null ? Require(name) : Find(name);
        if (node is null) return fallback!;
        if (node.Kind != JsonTokenType.String) throw Fail(name, node.Line, $"must be a text, not {node.KindName}");
        return node.Text;
    }

    public bool Bool(string name, bool? fallback = null)
    {
        var node = fallback is null ? Require(name) : Find(name);
        if (node is null) return fallback!.Value;
        return node.Kind switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Fail(name, node.Line, $"must be true or false, not {node.KindName}"),
        };
    }

    public float Float(string name, float min, float max, float? fallback = null)
    {
        var node = fallback is null ? Require(name) : Find(name);
        return node is null ? fallback!.Value : Number(node, PathOf(name), min, max);
    }

    public int Int(string name, int min, int max, int? fallback = null)
    {
        var node = fallback is null ? Require(name) : Find(name);
        if (node is null) return fallback!.Value;
        // Only digits with an optional leading sign pass, so 3.0 and 1e2 are refused, as is a
        // number too large for an int.
        if (node.Kind != JsonTokenType.Number || !int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw Fail(name, node.Line, $"must be a whole number from {min} to {max}");
        if (value < min || value > max) throw Fail(name, node.Line, $"must be a whole number from {min} to {max}, not {value}");
        return value;
    }

    public TEnum Enum<TEnum>(string name, TEnum? fallback = null) where TEnum : struct, System.Enum
    {
        var node = fallback is null ? Require(name) : Find(name);
        if (node is null) return fallback!.Value;
        return EnumValue<TEnum>(node, PathOf(name));
    }

    public TEnum EnumValue<TEnum>(LevelJsonNode node, string path) where TEnum : struct, System.Enum
    {
        // Compares exact names instead of parsing, so a different case or a number in quotes such
        // as "1" is refused.
        if (node.Kind == JsonTokenType.String)
            foreach (var value in System.Enum.GetValues<TEnum>())
                if (value.ToString() == node.Text) return value;
        throw new LevelFileException(_file, node.Line, path, $"must be one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
    }

    /// <summary>A point on the ground, written [x, z].</summary>
    public Vector3 GroundPoint(string name) => GroundPoint(Require(name), PathOf(name));

    public Vector3 GroundPoint(LevelJsonNode node, string path)
    {
        var (x, z) = Pair(node, path, -MaxCoordinate, MaxCoordinate, "[x, z]");
        return new Vector3(x, 0, z);
    }

    /// <summary>Two numbers, written [a, b].</summary>
    public (float A, float B) Pair(string name, float min, float max, string shape) => Pair(Require(name), PathOf(name), min, max, shape);

    public (float A, float B) Pair(LevelJsonNode node, string path, float min, float max, string shape)
    {
        var items = Numbers(node, path, 2, shape);
        return (Number(items[0], path, min, max), Number(items[1], path, min, max));
    }

    /// <summary>A point anywhere, written [x, y, z].</summary>
    public Vector3 Point(string name, float min = -MaxCoordinate, float max = MaxCoordinate, string shape = "[x, y, z]")
    {
        var node = Require(name);
        var items = Numbers(node, PathOf(name), 3, shape);
        return new Vector3(Number(items[0], PathOf(name), min, max), Number(items[1], PathOf(name), min, max), Number(items[2], PathOf(name), min, max));
    }

    /// <summary>
    /// An optional list that is absent or null comes back empty. The entries are not checked here,
    /// and a required list may still be empty.
    /// </summary>
    public List<LevelJsonNode> List(string name, int max, bool required = false)
    {
        var node = required ? Require(name) : Find(name);
        if (node is null) return [];
        if (node.Kind != JsonTokenType.StartArray) throw Fail(name, node.Line, $"must be a list, not {node.KindName}");
        if (node.Items.Count > max) throw Fail(name, node.Line, $"holds {node.Items.Count} entries; at most {max} are allowed");
        return node.Items;
    }

    /// <summary>A material: a name from the game's palette or a colour written "#RRGGBB".</summary>
    public Material Material(string name) => MaterialValue(Require(name), PathOf(name));

    public Material MaterialValue(LevelJsonNode node, string path)
    {
        if (node.Kind == JsonTokenType.String)
        {
            // The colour form is tried first, so a palette name shaped like "#RRGGBB" would never
            // be looked up.
            if (IsColour(node.Text)) return Materials.OfColour(node.Text);
            if (Materials.Named(node.Text) is { } named) return named;
            throw new LevelFileException(_file, node.Line, path, $"'{node.Text}' is no material of the palette (docs/levels.md lists them) nor a colour \"#RRGGBB\"");
        }
        throw new LevelFileException(_file, node.Line, path, $"must be a material name or a colour \"#RRGGBB\", not {node.KindName}");
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public string Colour(string name)
    {
        var node = Require(name);
        if (node.Kind != JsonTokenType.String || !IsColour(node.Text)) throw Fail(name, node.Line, "must be a colour written \"#RRGGBB\"");
        return node.Text;
    }

    public static bool IsColour(string text)
    {
        // "#1a2B3c" passes in either letter case; the short form "#fff" fails on its length.
        if (text.Length != 7 || text[0] != '#') return false;
        for (int i = 1; i < 7; i++) if (!char.IsAsciiHexDigit(text[i])) return false;
        return true;
    }

    private List<LevelJsonNode> Numbers(LevelJsonNode node, string path, int count, string shape)
    {
        // Checks kind and count before callers index the items; shape only goes into the message.
        if (node.Kind != JsonTokenType.StartArray || node.Items.Count != count || node.Items.Any(i => i.Kind != JsonTokenType.Number))
            throw new LevelFileException(_file, node.Line, path, $"must be {count} numbers {shape}");
        return node.Items;
    }

    private float Number(LevelJsonNode node, string path, float min, float max)
    {
        if (node.Kind != JsonTokenType.Number || !LevelJson.TryFloat(node.Text, out float value))
            throw new LevelFileException(_file, node.Line, path, $"must be a number from {Show(min)} to {Show(max)}");
        // Both limits are allowed values, and the message quotes the number as the file writes it,
        // not as rounded to a float.
        if (value < min || value > max)
            throw new LevelFileException(_file, node.Line, path, $"must be a number from {Show(min)} to {Show(max)}, not {node.Text}");
        return value;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages the same as in JSON, whatever the
    /// player's locale.
    /// </summary>
    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
