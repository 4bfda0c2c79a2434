using System.Runtime.CompilerServices;
using Peekshot.Engine.Platform;

namespace Peekshot.Game.Content;

/// <summary>
/// Makes the game's built-in resources (strings tables, configuration) loadable as soon as any of its code runs, so a
/// screen built before <see cref="GameContent.Register"/> (a test's own world) still finds its texts.
/// </summary>
internal static class GameResources
{
#pragma warning disable CA2255 // Registering embedded files before first use is what a module initialiser is for.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Resources.AddAssembly(typeof(GameResources).Assembly);
}
