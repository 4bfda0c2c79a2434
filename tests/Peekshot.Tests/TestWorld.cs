using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests;

/// <summary>
/// How a test makes a world. The new world is made current here, the one place a test says so, and its services
/// start with the test's own setting up, in this one list: the data folder, the resource replacements, the game's
/// state, save record and configuration asset of the world current before (the test's scope, see
/// <c>CoreTestEnvironment</c>). A test that sets its game up and then builds the scene that plays it needs no more.
/// </summary>
public static class TestWorld
{
    public static World New()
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

    private static void Share<T>(WorldServices from, WorldServices to) where T : class
    {
        if (from.Find<T>() is { } held) to.Set(held);
    }
}
