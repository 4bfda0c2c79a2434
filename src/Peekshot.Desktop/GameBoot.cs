using Peekshot.Engine;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Desktop;

/// <summary>Creates the world the game runs in: data folders, log file, seed, engine systems, scenes and the loaded save.</summary>
internal static class GameBoot
{
    public const string FirstScene = "SplashScreen";

    /// <param name="options">the run's choices</param>
    /// <param name="beforeLoad">
    /// called with the world once its folders and systems are in place and before the save is loaded, for what must
    /// see the files as the run found them (the run's recording takes its start records there)
    /// </param>
    public static World CreateWorld(RunOptions options, Action<World>? beforeLoad = null)
    {
        var world = new World();
        world.MakeCurrent();
        // The world's services that carry a choice of this run, in one list: where its files go and its random
        // sequence. The rest are made on first use, the game's singletons register themselves as their scene is built.
        DataPaths.Configure(options.DataDir, world.Services);
        // The sequence belongs to the world, so it is seeded once the world exists.
        if (options.Seed is { } seed) GameRandom.Seed(seed, world.Services);
        Log.SetFile(DataPaths.LogFile);
        foreach (string line in RunHeader.Lines(options)) Log.Header(line);
        // A save killed between writing its temporary file and renaming it leaves the temporary file behind.
        FileStore.RemoveInterruptedWrites(DataPaths.PersistentDataPath);
        string? settingsFolder = Path.GetDirectoryName(DataPaths.SettingsFile);
        if (settingsFolder is not null && settingsFolder != DataPaths.PersistentDataPath) FileStore.RemoveInterruptedWrites(settingsFolder);
        // The settings may hold the save's pass-phrase: the game's folders are its owner's alone.
        FileStore.KeepAppFolderPrivate(DataPaths.PersistentDataPath);
        FileStore.KeepAppFolderPrivate(settingsFolder);
        FileStore.KeepAppFolderPrivate(Path.GetDirectoryName(DataPaths.LogFile));
        Application.IsHeadless = options.Headless;
        FillTypeTestCache();
        world.UseSystems(Systems(world));
        Peekshot.Game.Content.GameContent.Register();
        beforeLoad?.Invoke(world);
        // The world's one load of the save file: every scene reads the record from here on, and only writes it.
        Peekshot.Game.GameManager.Instance.InitializeGame();
        // The player's sound choices apply from the splash jingle on, not only once a menu is built.
        Peekshot.Game.Screens.SettingsPanel.ApplyStoredSettings();
        return world;
    }

    /// <summary>
    /// Every system of the game's world, in the order each phase runs them: the UI reads the pointer before gameplay
    /// sees it, physics moves bodies before navigation and animation follow them, audio and the real-time systems
    /// come after the frame's gameplay, the presentation effects age after everything that raised them, and the pools
    /// take back what the frame released. They exist from the first frame (the host's overlays look for them).
    /// </summary>
    internal static IReadOnlyList<IWorldSystem> Systems(World world) =>
    [
        UiSystem.For(world),
        PhysicsSystem.For(world),
        NavigationSystem.For(world),
        AnimationSystem.For(world),
        AudioSystem.For(world),
        TweenSystem.For(world),
        ScreenFadeSystem.For(world),
        AdSystem.For(world),
        SpawnPool.For(world),
        EffectSystem.For(world),
    ];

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
