namespace Peekshot.Game;

/// <summary>In-game currencies; only <see cref="Coins"/> is saved.</summary>
public enum CurrencyTypes
{
    Coins = 0,
    Other = 1,
}
