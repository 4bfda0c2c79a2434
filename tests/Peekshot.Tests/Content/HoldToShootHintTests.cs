/*
 * Runs the real play scene and checks when the hold-to-shoot hint shows: after play has started
 * and the character aims, not in the menu, and not past the last level with hints.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content.Tutorial;

namespace Peekshot.Tests.Content;

/// <summary>The first levels teach the one control: hold to lean out and shoot, let go to hide.</summary>
public sealed class HoldToShootHintTests : ContentWorld
{
    private HoldToShootHint StartLevel(int level)
    {
        // The level is saved before the scene loads, so that the scene starts on it.
        SaveData.Instance.LevelUnlocked = level;
        SaveLoadManager.SaveGame();
        Load("GamePlay_");
        Frames(2);
        // Starts play directly instead of tapping through the menu.
        gameHandler.Instance!.GameStarted = true;
        return GameObject.FindObjectOfType<HoldToShootHint>()!;
    }

    private PlayerController Player => gameHandler.Instance!.player!.GetComponent<PlayerController>()!;

    [Fact]
    public void The_hint_asks_to_hold_once_the_character_aims_and_goes_after_the_first_shot()
    {
        var hint = StartLevel(1);
        Assert.True(StepUntil(() => Player.startFight, 5f));
        Frames(1);
        Assert.True(hint.Showing);
        Assert.Equal(HoldToShootHint.HoldText, hint.Label!.Value);

        // One touch held for two frames and then let go makes the shot.
        World.Input.TouchCount = 1;
        Frames(2);
        World.Input.TouchCount = 0;
        Frames(2);
        // Passes when the hint is hidden or has moved on to another text.
        Assert.False(hint.Showing && hint.Label.Value == HoldToShootHint.HoldText);
    }

    [Fact]
    public void No_hint_before_play_starts_or_on_later_levels()
    {
        SaveData.Instance.LevelUnlocked = 1;
        SaveLoadManager.SaveGame();
        Load("GamePlay_");
        Seconds(1f);
        Assert.False(GameObject.FindObjectOfType<HoldToShootHint>()!.Showing); // the menu is still up

        var later = StartLevel(HoldToShootHint.LastLevelWithHints + 1);
        Seconds(2f);
        Assert.False(later.Showing);
    }
}
