using System.Collections.Concurrent;
using System.Text;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// The UTF-8 name of each component type, made once per type. Asking a type for its name can build a new string
/// each time (it does in the natively compiled game), and the world digest needs every component's name.
/// </summary>
internal static class ComponentTypeNames
{
    private static readonly ConcurrentDictionary<Type, byte[]> Names = new();

    public static byte[] Of(Type type) => Names.GetOrAdd(type, static t => Encoding.UTF8.GetBytes(t.Name));
}
