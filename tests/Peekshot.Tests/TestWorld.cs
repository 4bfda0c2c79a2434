using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests;

/// <summary>
/// How a test makes a world. The new world is made current here, the one place a test says so, and its services
/// start with the test's own setting up, in this one list: the data folder, the resource replacements, the game's
/// state, save record and configuration asset of the world current before (the test's scope, see
/// <c>CoreTestEnvironment</c>). The program loads the save where it makes its world; a test does it with
/// <see cref="LoadSave"/> once its data folder and save file are in place, and then builds the scene that plays it.
/// </summary>
public static class TestWorld
{
    /// <summary>
    /// A world with the game's systems, handed over in the program's order (<c>GameBoot.Systems</c>) before anything
    /// can make one on first use, so every test's frame runs its systems as the program's does.
    /// </summary>
    public static World New()
    {
        var world = Bare();
        world.UseSystems(Peekshot.Desktop.GameBoot.Systems(world));
        return world;
    }

    /// <summary>A world without systems, for the tests of how a world orders the systems it is handed.</summary>
    public static World Bare()
    {
        var scope = World.Current;
        var world = new World();
        if (scope is not null)
        {
            var from = scope.Services;
            var to = world.Services;
            Share<DataLocations>(from, to);
            Resources.ShareTestOverrides(from, to);
            Share<GameManager>(from, to);
            Share<SaveData>(from, to);
            Share<Jelm_Settings>(from, to);
        }
        world.MakeCurrent();
        return world;
    }

    /// <summary>
    /// Loads the save file of the current world's data folder into its record, as the program does when it makes its
    /// world: once; a second call, or one after the test's scope has loaded, changes nothing.
    /// </summary>
    public static void LoadSave() => GameManager.Instance.InitializeGame();

    private static void Share<T>(WorldServices from, WorldServices to) where T : class
    {
        if (from.Find<T>() is { } held) to.Set(held);
    }
}
