/*
 * Checks who listens to a fight, in which order they are told, and that an exception in one
 * listener does not keep the news from the next. FightEvents.Of returns the listener list
 * belonging to a world, and the standard listeners are registered while that world is built. The
 * Recording listener adds every call to a list shared between recorders, so that one list shows
 * the order across listeners as well as across events.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Presentation;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>The fight tells its listeners what happens, in their order, and a failing listener stops no one.</summary>
public sealed class FightEventsTests : CoreTestEnvironment
{
    /// <summary>Writes each happening it hears, tagged with its name, into a shared list.</summary>
    private sealed class Recording(string name, List<string> heard, bool fails = false) : IFightListener
    {
        public void EnemyHit(Enemy enemy, bool died) => Note($"hit{(died ? " died" : "")}");
        public void EnemyKilled(Enemy enemy, int coins) => Note($"killed {coins}");
        public void Victory(PlayerController player) => Note("victory");
        public void CoinsBanked(long total) => Note($"banked {total}");
        public void LevelEnded(bool won) => Note(won ? "won" : "lost");

        /// <summary>
        /// The entry is added before the throw, so a failing recorder still leaves proof that it
        /// was called.
        /// </summary>
        private void Note(string what)
        {
            heard.Add($"{name}: {what}");
            if (fails) throw new InvalidOperationException("a listener that fails");
        }
    }

    [Fact]
    public void A_kill_reaches_the_look_the_sounds_the_save_and_the_coin_counter_in_that_order()
    {
        using var game = new GameplayWorld();
        // The list order is the order of notification, so this also fixes that the save listener
        // runs before the handler that counts the coins.
        Assert.Equal(
            [FightLook.Listener, FightSounds.Listener, FightSave.Listener, game.Handler],
            FightEvents.Of(game.World).Listeners);
    }

    [Fact]
    public void The_coin_counter_stops_listening_when_its_scene_goes()
    {
        using var game = new GameplayWorld();
        var handler = game.Handler;
        GameObject.Destroy(handler.GameObject);
        // Runs a frame after the destroy call, so that the handler is gone before the list is
        // read.
        game.Frames(1);

        Assert.DoesNotContain(handler, FightEvents.Of(game.World).Listeners);
        Assert.Equal([FightLook.Listener, FightSounds.Listener, FightSave.Listener], FightEvents.Of(game.World).Listeners);
    }

    [Fact]
    public void A_won_level_is_heard_in_order_by_every_listener_even_after_one_fails()
    {
        var options = new MiniLevelOptions();
        // Two enemies with one health point each fall to a single hit. That keeps the expected
        // list short: one hit and one kill per enemy, at 35 coins each.
        options.Levels[0] = [1, 1];
        using var game = new GameplayWorld(options);
        var heard = new List<string>();
        var events = FightEvents.Of(game.World);
        var first = new Recording("first", heard, fails: true);
        events.Listen(first);
        events.Listen(new Recording("second", heard));
        events.Listen(first); // listening again keeps the first place
        game.StartPlaying();

        game.Touching = true;
        Assert.True(game.StepUntil(() => GameManager.Instance.CurrentGameState == GameState.GameWin, 20f), "the level was not won");

        // For each event both recorders appear before the next event starts, although the first
        // throws every time. The coins are banked last, after the level has ended, as 2 * 35 = 70.
        Assert.Equal(
        [
            "first: hit died", "second: hit died", "first: killed 35", "second: killed 35",
            "first: hit died", "second: hit died", "first: killed 35", "second: killed 35",
            "first: victory", "second: victory", "first: won", "second: won",
            "first: banked 70", "second: banked 70",
        ], heard);
        // The save listener (registered before the recorders) wrote the banked coins.
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(70, SaveData.Instance.UserCoins);
    }
}
