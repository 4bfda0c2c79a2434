using Peekshot.Game;
using Peekshot.Game.Content;

namespace Peekshot.Tests.Game.Content;

/// <summary>Coins earned in the real play scene stop at the top of the range instead of wrapping negative.</summary>
public sealed class CoinSumTests : ContentWorld
{
    [Fact]
    public void Two_wins_on_top_of_a_nearly_full_purse_store_the_largest_balance_not_a_negative_one()
    {
        Load(GamePlayScene.Name);
        Frames(2);
        SaveData.Instance.UserCoins = 2_147_483_548;
        var handler = gameHandler.Instance!;

        handler.coins = 105;
        handler.LevelComplete();
        handler.coins = 105;
        handler.LevelComplete();

        Assert.Equal(int.MaxValue, SaveData.Instance.UserCoins);
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(int.MaxValue, SaveData.Instance.UserCoins);
    }
}
