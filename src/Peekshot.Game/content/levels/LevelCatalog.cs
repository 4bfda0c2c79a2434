using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The game's own levels in play order, read once from the level files shipped in the game
/// (<c>content/resources/Levels/Level1.json</c>, <c>Level2.json</c>, … up to the first number without a file): level
/// number n is entry n − 1. A built-in file that cannot be read still takes its place, so the numbers of the others
/// do not move; its template builds an empty level whose check names the file's problem, on screen and in the log.
/// </summary>
public static class LevelCatalog
{
    public const string ResourceFolder = "Levels";
    /// <summary>More built-in levels than this are not looked for.</summary>
    public const int MaxBuiltIn = 200;

    private static readonly Lazy<Catalog> Loaded = new(Load);

    public static IReadOnlyList<ObjectTemplate> All => Loaded.Value.Templates;

    /// <summary>The definitions read, index-parallel to <see cref="All"/>; null where the file was refused.</summary>
    public static IReadOnlyList<LevelDefinition?> Definitions => Loaded.Value.Definitions;

    /// <summary>The problems of the built-in files (empty when every one was read).</summary>
    public static IReadOnlyList<string> Problems => Loaded.Value.Problems;

    /// <summary>The template that builds <paramref name="level"/>.</summary>
    public static ObjectTemplate Template(LevelDefinition level) => new(level.Name, () => LevelBuilder.Build(level));

    /// <summary>A template standing in for a level that cannot be played: its check reports <paramref name="reason"/>.</summary>
    public static ObjectTemplate Refused(string name, string reason) => new(name, () =>
    {
        var root = new GameObject(name);
        root.AddComponent<LevelFileProblem>().Reason = reason;
        return root;
    });

    private sealed record Catalog(IReadOnlyList<ObjectTemplate> Templates, IReadOnlyList<LevelDefinition?> Definitions, IReadOnlyList<string> Problems);

    private static Catalog Load()
    {
        var templates = new List<ObjectTemplate>();
        var definitions = new List<LevelDefinition?>();
        var problems = new List<string>();
        for (int number = 1; number <= MaxBuiltIn; number++)
        {
            string file = $"Level{number}.json";
            byte[]? bytes = Resources.LoadBytes($"{ResourceFolder}/{file}");
            if (bytes is null) break;
            try
            {
                var level = LevelFileReader.Read(file, bytes);
                templates.Add(Template(level));
                definitions.Add(level);
            }
            catch (LevelFileException ex)
            {
                Log.Error($"The built-in level {ex.Message}");
                problems.Add(ex.Message);
                templates.Add(Refused($"Level{number}", ex.Message));
                definitions.Add(null);
            }
        }
        return new Catalog(templates, definitions, problems);
    }
}
