using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Peekshot.Engine.Platform;

/// <summary>
/// The runtime keeps one process-wide cache of type tests (an object tested against a type parameter, a derived
/// object stored in an array of its base type, a type test the compiler makes while compiling new code) and doubles
/// its table, some tens of kilobytes allocated on the testing thread, when a new pair of types finds its bucket
/// full. Where a pair lands depends on where the types sit in memory, so the doubling fell into a different stretch of play
/// frame of each process. <see cref="Fill"/> asks enough type questions at start-up to bring the table to its full
/// size, beyond which the runtime replaces entries instead of growing.
/// </summary>
public static class TypeTestCache
{
    /// <summary>Interfaces few of the game's types implement: each question about one of them is a new pair.</summary>
    private static readonly Type[] Askers =
        [typeof(IDisposable), typeof(System.Collections.IEnumerable), typeof(IComparable), typeof(ICloneable), typeof(IFormattable), typeof(IConvertible)];

    /// <summary>
    /// Asks whether each type of <paramref name="assemblies"/> is one of a few interfaces: the game's own
    /// assemblies (some seven hundred types) are enough, in a few milliseconds once a process.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the types the build kept are asked about; which ones does not matter.")]
    public static void Fill(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var asker in Askers) _ = asker.IsAssignableFrom(type);
            }
        }
    }

    [RequiresUnreferencedCode("Lists the assembly's types.")]
    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException partly) { return partly.Types.OfType<Type>().ToArray(); }
    }
}
