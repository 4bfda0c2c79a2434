using Peekshot.Engine;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Desktop;

/// <summary>Creates the world the game runs in: data folders, log file, seed, engine systems and scenes.</summary>
internal static class GameBoot
{
    public const string FirstScene = "SplashScreen";

    public static World CreateWorld(RunOptions options)
    {
        DataPaths.Configure(options.DataDir);
        Log.SetFile(DataPaths.LogFile);
        foreach (string line in RunHeader.Lines(options)) Log.Header(line);
        // A save killed between writing its temporary file and renaming it leaves the temporary file behind.
        FileStore.RemoveInterruptedWrites(DataPaths.PersistentDataPath);
        string? settingsFolder = Path.GetDirectoryName(DataPaths.SettingsFile);
        if (settingsFolder is not null && settingsFolder != DataPaths.PersistentDataPath) FileStore.RemoveInterruptedWrites(settingsFolder);
        Application.IsHeadless = options.Headless;
        FillTypeTestCache();

        var world = new World();
        // The sequence belongs to the world, so it is seeded once the world exists.
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        // The engine's systems exist from the first frame (the host's overlays look for them); the world runs them
        // in its own order.
        UiSystem.For(world);
        PhysicsSystem.For(world);
        NavigationSystem.For(world);
        AnimationSystem.For(world);
        AudioSystem.For(world);
        TweenSystem.For(world);
        ScreenFadeSystem.For(world);
        AdSystem.For(world);
        Peekshot.Game.Content.GameContent.Register();
        // The player's sound choices apply from the splash jingle on, not only once a menu is built.
        Peekshot.Game.Screens.SettingsPanel.ApplyStoredSettings();
        return world;
    }

    /// <summary>Brings the runtime's cache of type tests to its full size (see <see cref="TypeTestCache"/>) with the game's own types.</summary>
    internal static void FillTypeTestCache() =>
        TypeTestCache.Fill(typeof(World).Assembly, typeof(Peekshot.Game.Content.GameContent).Assembly, typeof(GameBoot).Assembly);

    /// <summary>The scene to start in: the one asked for, else the splash screen (or the play scene while no splash exists).</summary>
    public static string StartScene(RunOptions options)
    {
        if (options.Scene is { } asked) return asked;
        return SceneManager.HasScene(FirstScene) ? FirstScene : "GamePlay_";
    }

    public static bool LoadStartScene(World world, RunOptions options)
    {
        string name = StartScene(options);
        if (!SceneManager.HasScene(name))
        {
            Log.Error($"There is no scene called \"{name}\". Scenes: {string.Join(", ", world.SceneNames)}.");
            return false;
        }
        SceneManager.LoadScene(name);
        return true;
    }
}
