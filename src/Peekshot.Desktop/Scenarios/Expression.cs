using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Peekshot.Engine;
using Peekshot.Engine.Scenes;
using Peekshot.Game;

namespace Peekshot.Desktop.Scenarios;

/// <summary>
/// A path to a value, optionally compared with a literal: <c>GameManager.Instance.CurrentGameState == GameWin</c>,
/// <c>Player.PlayerController.isshooting</c>, <c>SaveData.Instance.UserCoins &gt;= 35</c>, <c>Scene == "GamePlay_"</c>.
/// The first name is a type with a shared <c>Instance</c> (GameManager, SaveData, gameHandler, EnvironmentManager, ...),
/// <c>Scene</c>, <c>Time</c>, <c>Autoplay</c> (what the bot would judge: <c>Autoplay.SafeToLeanOut</c>), or the name of a scene object (found even when inactive); then come a component type name
/// or members (fields and properties), list indices in brackets, <c>Count</c>, and an animator's parameters by name
/// (<c>Enemy1.Animator.shooting</c>).
/// </summary>
public sealed class Expression
{
    /// <summary>
    /// Order matters, because Parse takes the first operator in this list that occurs in the text.
    /// With "&gt;" ahead of "&gt;=", "Coins &gt;= 35" would split into "Coins" and "= 35".
    /// </summary>
    private static readonly string[] Operators = { "==", "!=", "<=", ">=", "<", ">" };

    /// <summary>
    /// Operator and Literal are either both null or both set; Holds relies on that when it passes
    /// Literal on.
    /// </summary>
    private Expression(string path, string? op, string? literal, string source)
    {
        Path = path;
        Operator = op;
        Literal = literal;
        Source = source;
    }

    public string Path { get; }
    public string? Operator { get; }
    public string? Literal { get; }
    public string Source { get; }

    /// <summary>
    /// Turns "SaveData.Instance.UserCoins &gt;= 35" into the path "SaveData.Instance.UserCoins",
    /// the operator "&gt;=" and the literal "35". The line number serves error messages alone.
    /// </summary>
    public static Expression Parse(int line, string text)
    {
        foreach (var op in Operators)
        {
            int at = IndexOutsideQuotes(text, op);
            if (at < 0) continue;
            string left = text[..at].Trim();
            string right = text[(at + op.Length)..].Trim();
            if (left.Length == 0 || right.Length == 0) throw new ScenarioException(line, $"'{text}' needs a value on both sides of {op}.");
            return new Expression(left, op, right, text);
        }
        // Without an operator a space means a mistyped comparison, such as "Coins = 35", so it is
        // rejected here instead of becoming a path that leads nowhere.
        if (text.Contains(' ')) throw new ScenarioException(line, $"'{text}' is not a path or a comparison.");
        return new Expression(text.Trim(), null, null, text);
    }

    /// <summary>
    /// Finds the first match that starts outside double quotes. In Scene != "a==b" the search for
    /// "==" skips the quoted text and gives -1, so Parse moves on and finds "!=" at index 6.
    /// </summary>
    private static int IndexOutsideQuotes(string text, string op)
    {
        bool quoted = false;
        for (int i = 0; i + op.Length <= text.Length; i++)
        {
            if (text[i] == '"') quoted = !quoted;
            if (!quoted && string.CompareOrdinal(text, i, op, 0, op.Length) == 0) return i;
        }
        return -1;
    }

    /// <summary>The value the path leads to now (null when something along it is missing).</summary>
    public object? Value(World world) => Resolver.Resolve(world, Path);

    /// <summary>Writes <paramref name="literal"/> into the field or property the path ends at; false when it cannot.</summary>
    public bool Assign(World world, string literal, out string error) => Resolver.Assign(world, Path, literal, out error);

    /// <summary>Whether the expression holds: a comparison, or a path whose value is true.</summary>
    public bool Holds(World world, out object? seen)
    {
        seen = Value(world);
        if (Operator is null) return seen is true;
        int? cmp;
        try
        {
            cmp = Compare(seen, Literal!);
        }
        catch (Exception ex) when (ex is not ExpressionReadException)
        {
            throw ExpressionReadException.Of(Path, ex);
        }
        return Operator switch
        {
            "==" => cmp == 0,
            "!=" => cmp != 0,
            "<" => cmp < 0,
            "<=" => cmp <= 0,
            ">" => cmp > 0,
            ">=" => cmp >= 0,
            _ => false,
        };
    }

    /// <summary>The value as a script shows it; control characters from the game's texts are escaped.</summary>
    public static string Describe(object? value)
    {
        try
        {
            return Peekshot.Engine.Platform.OutsideText.Escape(DescribeUnguarded(value), 200);
        }
        catch (Exception ex)
        {
            // A value whose text cannot be made (its ToString throws) is shown as such, not as a crash.
            return $"(unreadable: {ex.GetType().Name})";
        }
    }

    private static string DescribeUnguarded(object? value) => value switch
    {
        null => "(missing)",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        double d => d.ToString("0.####", CultureInfo.InvariantCulture),
        IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
        GameObject go => go.IsDestroyed ? $"{go.Name} (destroyed)" : go.Name,
        _ => value.ToString() ?? "",
    };

    private static int? Compare(object? seen, string literal)
    {
        if (literal.Length >= 2 && literal[0] == '"' && literal[^1] == '"')
            return seen is null ? null : string.CompareOrdinal(DescribeUnguarded(seen).Trim('"'), literal[1..^1]);
        if (literal is "true" or "false")
            return seen is bool b ? (b == (literal == "true") ? 0 : 1) : null;
        if (literal is "null" or "missing")
            return seen is null || (seen is GameObject g && g.IsDestroyed) ? 0 : 1;
        if (seen is Enum e)
            return string.Equals(e.ToString(), literal, StringComparison.Ordinal) ? 0 :
                double.TryParse(literal, NumberStyles.Float, CultureInfo.InvariantCulture, out double en) ? Convert.ToDouble(e).CompareTo(en) : 1;
        if (double.TryParse(literal, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
        {
            try { return seen is null ? null : Convert.ToDouble(seen, CultureInfo.InvariantCulture).CompareTo(number); }
            catch (Exception ex) when (ex is InvalidCastException or FormatException) { return null; }
        }
        return seen is null ? null : string.CompareOrdinal(DescribeUnguarded(seen), literal);
    }
}

/// <summary>What the autoplay bot would judge now, for scripts that play like it.</summary>
internal sealed class AutoplayProbe(World world)
{
    /// <summary>The character may lean out: in its aiming pose, the enemy between bursts, no bullet about to arrive.</summary>
    public bool SafeToLeanOut => Peekshot.Desktop.Autoplay.AutoplayBot.SafeToLeanOut(world);

    /// <summary>
    /// <see cref="SafeToLeanOut"/>, or the fight is over (the level won or the character down): a script waiting to
    /// lean out goes on when a bullet still in flight wins the level after it let go.
    /// </summary>
    public bool SafeToLeanOutOrOver =>
        SafeToLeanOut || gameHandler.Instance?.player?.GetComponent<PlayerController>() is not { LevelCompleted: false, isDead: false };
}

/// <summary>
/// Follows expression paths through shared instances, scene objects, components and members. A script may name
/// any member of the game's and the engine's types; the published program keeps both assemblies whole for that
/// (see the project file), so looking those members up by name is safe after trimming.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game and engine assemblies are kept whole.")]
[UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The game and engine assemblies are kept whole.")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game and engine assemblies are kept whole.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game and engine assemblies are kept whole.")]
internal static class Resolver
{
    /// <summary>
    /// Static members are left out, so a path can read them only through the "Instance" handling of
    /// the first name. Case is ignored for members, but not for component or type names.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    /// <summary>
    /// The value at the end of the path. A member that throws when read (a getter, an indexer, a value's text) makes
    /// an <see cref="ExpressionReadException"/> naming the path: a script error, never the program's.
    /// </summary>
    public static object? Resolve(World world, string path)
    {
        try
        {
            return ResolveUnguarded(world, path);
        }
        catch (Exception ex) when (ex is not ExpressionReadException)
        {
            throw ExpressionReadException.Of(path, ex);
        }
    }

    private static object? ResolveUnguarded(World world, string path)
    {
        var parts = SplitPath(path);
        if (parts.Count == 0) return null;
        object? current;
        int next = 1;
        string first = parts[0];
        if (first == "Scene")
        {
            if (parts.Count == 1) return world.ActiveSceneName;
            current = SceneManager.ActiveScene;
        }
        else if (first == "Time")
        {
            current = world.Time;
        }
        else if (first == "Autoplay")
        {
            current = new AutoplayProbe(world);
        }
        else if (FindType(first) is { } type)
        {
            current = StaticInstance(type);
            if (parts.Count > 1 && parts[1] == "Instance") next = 2;
        }
        else
        {
            current = FindObject(world, first);
        }

        for (int i = next; i < parts.Count && current is not null; i++)
            current = Step(current, parts[i]);
        return current;
    }

    public static bool Assign(World world, string path, string literal, out string error)
    {
        int dot = path.LastIndexOf('.');
        if (dot <= 0) { error = "a path to a field is needed"; return false; }
        var owner = Resolve(world, path[..dot]);
        string member = path[(dot + 1)..];
        if (owner is null) { error = $"{path[..dot]} is missing"; return false; }
        // Only the game's own objects are set. A path may read into anything, a string's length or a list's count
        // among them, and writing those would change the runtime's own data under every user of it (a scene name
        // shared by the whole process cut to one letter), so the insides of other types stay read-only.
        if (!IsGameType(owner.GetType()))
        {
            error = $"{path[..dot]} is a {owner.GetType().Name}, whose fields are not set";
            return false;
        }
        for (var t = owner.GetType(); t is not null && IsGameType(t); t = t.BaseType)
        {
            var field = t.GetField(member, Members | BindingFlags.DeclaredOnly);
            var prop = field is null ? t.GetProperty(member, Members | BindingFlags.DeclaredOnly) : null;
            if (field is { IsInitOnly: true } or { IsLiteral: true } || (prop is not null && IsInitOnly(prop)))
            {
                error = $"{member} of {t.Name} is read-only";
                return false;
            }
            var type = field?.FieldType ?? (prop is { CanWrite: true } ? prop.PropertyType : null);
            if (type is null) continue;
            try
            {
                object value = type.IsEnum ? Enum.Parse(type, literal) :
                    type == typeof(string) ? literal.Trim('"') :
                    Convert.ChangeType(literal, type, CultureInfo.InvariantCulture);
                if (field is not null) field.SetValue(owner, value); else prop!.SetValue(owner, value);
                error = "";
                return true;
            }
            catch (TargetInvocationException ex)
            {
                throw ExpressionReadException.Of(path, ex);
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                error = $"'{literal}' is not a {type.Name}";
                return false;
            }
        }
        error = $"{owner.GetType().Name} has no field {member}";
        return false;
    }

    /// <summary>A property set only while its object is made (<c>init</c>): afterwards it is as read-only as a readonly field.</summary>
    private static bool IsInitOnly(PropertyInfo property) =>
        property.SetMethod?.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit)) == true;

    /// <summary>A type of the game, its engine or its host (and their tests), not one of the runtime's.</summary>
    private static bool IsGameType(Type type) =>
        type.Assembly.GetName().Name is { } name && (name == "peekshot" || name.StartsWith("Peekshot.", StringComparison.Ordinal));

    /// <summary>
    /// Gives an index its own part: "Enemies[2].Name" becomes "Enemies", "[2]", "Name". Empty parts
    /// are dropped, and a scene object with a dot in its name cannot be addressed.
    /// </summary>
    private static List<string> SplitPath(string path)
    {
        var parts = new List<string>();
        foreach (var raw in path.Split('.'))
        {
            string part = raw.Trim();
            int bracket = part.IndexOf('[');
            if (bracket > 0)
            {
                parts.Add(part[..bracket]);
                parts.Add(part[bracket..]);
            }
            else if (part.Length > 0) parts.Add(part);
        }
        return parts;
    }

    /// <summary>
    /// Follows one part of a path. Components are tried before members, so a component's type name
    /// wins over a property of the same name; null means the part leads nowhere.
    /// </summary>
    private static object? Step(object current, string part)
    {
        if (part.StartsWith('[') && part.EndsWith(']') && int.TryParse(part[1..^1], out int index))
        {
            // An index outside the list gives null, so a script can wait for an element to appear.
            if (current is IList list) return index >= 0 && index < list.Count ? list[index] : null;
            return null;
        }
        if (current is GameObject go)
        {
            // A destroyed object still answers these three names, which lets a script check that
            // it is gone.
            if (go.IsDestroyed && part is not ("IsDestroyed" or "Exists" or "Name")) return null;
            foreach (var c in go.Components)
                if (c.GetType().Name == part && !c.IsDestroyed) return c;
            if (part == "Transform") return go.Transform;
        }
        // From one component a path can go straight to another on the same object, without naming
        // the object again.
        if (current is Component comp && !comp.IsDestroyed)
        {
            if (part is "GameObject" or "gameObject") return comp.GameObject;
            foreach (var c in comp.GameObject.Components)
                if (c.GetType().Name == part && !c.IsDestroyed) return c;
        }
        var type = current.GetType();
        // Parameters come before the animator's own members, so a parameter hides a member with
        // the same name.
        if (current is Peekshot.Engine.Animation.Animator animator && animator.TryGetParameter(part, out var parameter)) return parameter;
        // Reflection on a derived type does not return private members of its base classes, so
        // each level is searched by itself, the most derived first.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(part, Members | BindingFlags.DeclaredOnly);
            if (field is not null) return field.GetValue(current);
            var prop = t.GetProperty(part, Members | BindingFlags.DeclaredOnly);
            // An indexer needs an argument that a path cannot give, so it is passed over.
            if (prop is not null && prop.GetIndexParameters().Length == 0) return prop.GetValue(current);
        }
        return null;
    }

    /// <summary>
    /// Also holds null for names that are no such type. Scene object names come through here each
    /// time an expression is evaluated, and the entry spares them another scan of both assemblies.
    /// </summary>
    private static readonly Dictionary<string, Type?> TypeCache = new();

    private static Type? FindType(string name)
    {
        if (TypeCache.TryGetValue(name, out var cached)) return cached;
        Type? found = null;
        // The game's assembly comes first, so its type wins when the engine has one of the same
        // name.
        foreach (var asm in new[] { typeof(Peekshot.Game.GameManager).Assembly, typeof(World).Assembly })
        {
            foreach (var t in asm.GetTypes())
            {
                if (t.Name != name) continue;
                // These flags do not include inherited statics, so a type has to declare Instance
                // itself to be found.
                if (t.GetProperty("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) is not null ||
                    t.GetField("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) is not null)
                { found = t; break; }
            }
            if (found is not null) break;
        }
        TypeCache[name] = found;
        return found;
    }

    /// <summary>
    /// Uses the same flags as FindType, and must keep doing so to find what that accepted. Gives
    /// null while no instance is set, which makes the path missing.
    /// </summary>
    private static object? StaticInstance(Type type)
    {
        var prop = type.GetProperty("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        if (prop is not null) return prop.GetValue(null);
        return type.GetField("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null);
    }

    /// <summary>A scene object by name, active or not, in the active scene or among the survivors.</summary>
    public static GameObject? FindObject(World world, string name)
    {
        // The first inactive match is a fallback. If an inactive "Enemy1" sits under one root and
        // an active one under a later root, the active one is returned.
        GameObject? inactiveMatch = null;
        foreach (var root in world.SearchRoots())
        {
            var found = Search(root, name, ref inactiveMatch);
            if (found is not null) return found;
        }
        return inactiveMatch;
    }

    /// <summary>
    /// Searches depth first and returns only an active match; an inactive one is left in
    /// inactiveMatch, and the search goes on into its children.
    /// </summary>
    private static GameObject? Search(GameObject obj, string name, ref GameObject? inactiveMatch)
    {
        // Leaves out the children of a destroyed object as well.
        if (obj.IsDestroyed) return null;
        if (obj.Name == name)
        {
            if (obj.ActiveInHierarchy) return obj;
            inactiveMatch ??= obj;
        }
        foreach (var child in obj.Transform.Children)
        {
            var found = Search(child.GameObject, name, ref inactiveMatch);
            if (found is not null) return found;
        }
        return null;
    }
}

/// <summary>Reading (or writing) a member along a script's path threw: the step fails with this one line.</summary>
public sealed class ExpressionReadException(string message) : Exception(message)
{
    public static ExpressionReadException Of(string path, Exception error)
    {
        var cause = error is TargetInvocationException { InnerException: { } inner } ? inner : error;
        return new ExpressionReadException(
            $"reading {Peekshot.Engine.Platform.OutsideText.Escape(path, 80)} failed: {cause.GetType().Name}: {Peekshot.Engine.Platform.OutsideText.Escape(cause.Message, 160)}");
    }
}
