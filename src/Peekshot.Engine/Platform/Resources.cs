using System.Reflection;
using System.Text;

namespace Peekshot.Engine.Platform;

/// <summary>
/// Built-in resources: files embedded in the registered assemblies, found by a name with forward slashes and
/// without a file extension, e.g. "KestrunDevKit/KestrunMaster". A game assembly embeds its
/// <c>content/resources/</c> folder with the path below that folder as the manifest name
/// (e.g. "KestrunDevKit/KestrunMaster.json") and registers itself with <see cref="AddAssembly"/>;
/// the engine knows no game. A name is tried as given and then with the extensions in <see cref="Extensions"/>.
/// </summary>
public static class Resources
{
    /// <summary>Extensions tried, in order, after the name as given.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".json", ".asset", ".txt", ".png"];

    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = [];
    private static readonly Dictionary<string, (Assembly Assembly, string ManifestName)> Index = new(StringComparer.Ordinal);
    // A test's replacements hold for its world (and the worlds its fixtures make with them); the table is replaced,
    // never changed, so worlds that share it do not see each other's changes.
    private sealed class Overrides(Dictionary<string, byte[]?> table)
    {
        public Dictionary<string, byte[]?> Table { get; } = table;
    }

    private static Dictionary<string, byte[]?> TestOverrides
    {
        get => (World.Current?.Services.Find<Overrides>() ?? WorldServices.Process.Find<Overrides>())?.Table ?? NoOverrides;
        set => WorldServices.Here.Set(new Overrides(value));
    }

    private static readonly Dictionary<string, byte[]?> NoOverrides = new(StringComparer.Ordinal);

    /// <summary>Makes the embedded files of an assembly loadable; registering twice does nothing.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            foreach (string manifestName in assembly.GetManifestResourceNames())
            {
                // An assembly built on Windows records the folder separator as a backslash.
                string name = Normalise(manifestName);
                Index.TryAdd(name, (assembly, manifestName));
            }
        }
    }

    public static bool Exists(string name) => Find(name) is not null || OverrideFor(name, out _);

    /// <summary>The bytes of the resource, or null when there is none of that name.</summary>
    public static byte[]? LoadBytes(string name)
    {
        if (OverrideFor(name, out byte[]? overridden)) return overridden;
        var found = Find(name);
        if (found is null) return null;
        using var stream = found.Value.Assembly.GetManifestResourceStream(found.Value.ManifestName);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The resource as UTF-8 text (a byte-order mark is dropped), or null when there is none of that name.</summary>
    public static string? LoadText(string name)
    {
        byte[]? bytes = LoadBytes(name);
        if (bytes is null) return null;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Lets a test replace a resource; null content hides it as if it did not exist.</summary>
    internal static void SetForTests(string name, string? content) =>
        TestOverrides = new(TestOverrides, StringComparer.Ordinal)
        {
            [Normalise(name)] = content is null ? null : Encoding.UTF8.GetBytes(content),
        };

    /// <summary>Lets a world a test makes use the replacements of the test's world.</summary>
    internal static void ShareTestOverrides(WorldServices from, WorldServices to)
    {
        if (from.Find<Overrides>() is { } overrides) to.Set(overrides);
    }

    internal static void ClearTestOverrides() => TestOverrides = new(StringComparer.Ordinal);

    private static bool OverrideFor(string name, out byte[]? content) =>
        TestOverrides.TryGetValue(Normalise(name), out content);

    private static (Assembly Assembly, string ManifestName)? Find(string name)
    {
        string key = Normalise(name);
        lock (Gate)
        {
            if (Index.TryGetValue(key, out var hit)) return hit;
            foreach (string extension in Extensions)
                if (Index.TryGetValue(key + extension, out hit)) return hit;
        }
        return null;
    }

    private static string Normalise(string name) => (name ?? "").Replace('\\', '/').TrimStart('/');
}
