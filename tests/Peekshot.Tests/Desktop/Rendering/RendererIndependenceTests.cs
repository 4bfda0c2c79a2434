/*
 * Uses reflection to fail the build of any link from the drawing layer to the game assembly,
 * naming the type, member and game type in each finding. TypesUsedBy lists the types found in a
 * type's members, FromGame keeps those of the game, and the test joins the two over the types that
 * share SceneRenderer's namespace.
 */
using System.Reflection;
using Peekshot.Desktop.Rendering;
using Peekshot.Game;

namespace Peekshot.Tests.Desktop.Rendering;

/// <summary>The drawing layer knows the engine only: what a fight shows is decided by the game, through effect components.</summary>
public sealed class RendererIndependenceTests
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Assembly GameAssembly = typeof(gameHandler).Assembly;

    /// <summary>
    /// Unwraps arrays, by-refs and pointers through their element type, and generics through their
    /// arguments: List&lt;gameHandler[]&gt; goes from the list to the array to gameHandler, which
    /// matches.
    /// </summary>
    private static bool FromGame(Type type) =>
        type.Assembly == GameAssembly
        || (type.HasElementType && FromGame(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericArguments().Any(FromGame));

    /// <summary>Every type a member of the type uses in its signature or its locals (pattern matches make locals).</summary>
    private static IEnumerable<(string Where, Type Used)> TypesUsedBy(Type type)
    {
        foreach (var field in type.GetFields(Everything)) yield return ($"field {field.Name}", field.FieldType);
        foreach (var property in type.GetProperties(Everything)) yield return ($"property {property.Name}", property.PropertyType);
        // GetMethods leaves constructors out, so they are added through the shared base type
        // MethodBase; only a MethodInfo has a return type to report.
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info) yield return ($"{method.Name} returns", info.ReturnType);
            foreach (var parameter in method.GetParameters()) yield return ($"{method.Name}({parameter.Name})", parameter.ParameterType);
            // Abstract and extern methods have no body, so only their signature counts.
            var body = method.GetMethodBody();
            if (body is null) continue;
            foreach (var local in body.LocalVariables) yield return ($"{method.Name} local {local.LocalIndex}", local.LocalType);
        }
    }

    [Fact]
    public void No_type_of_the_drawing_layer_uses_a_type_of_the_game()
    {
        var rendering = typeof(SceneRenderer).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(SceneRenderer).Namespace)
            .ToList();
        Assert.Contains(typeof(SceneRenderer), rendering);
        var uses = rendering.SelectMany(t => TypesUsedBy(t).Where(u => FromGame(u.Used)).Select(u => $"{t.Name}.{u.Where}: {u.Used.Name}")).ToList();
        Assert.Empty(uses);
    }
}
