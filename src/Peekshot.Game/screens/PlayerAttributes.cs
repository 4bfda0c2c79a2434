using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Screens;

/// <summary>One selectable character of the player-selection screen: name, model, locked text, attributes and unlock rule.</summary>
public sealed class PlayerAttributes
{
    public string PlayerName = "";
    /// <summary>The character's model on the screen; shown only while the character is the one shown.</summary>
    public GameObject? PlayerObject;
    /// <summary>Text shown while the character is locked (several lines).</summary>
    public string PlayerInfo = "";
    /// <summary>Attribute values, each 0 to 100; bar i is filled to value i / 100.</summary>
    public int[] Attributes = [];
    public ItemPurchaseTypes PurchaseType;
    /// <summary>Price in coins, for <see cref="ItemPurchaseTypes.VirtualItem"/>.</summary>
    public int VirtualItemPrice;
    /// <summary>Level that must be unlocked, for <see cref="ItemPurchaseTypes.LevelBased"/>.</summary>
    public int LevelRequired;

    public string GetPlayerName() => PlayerName;

    public bool LevelBasedUnlock() => PurchaseType == ItemPurchaseTypes.LevelBased;

    public bool VirtualItemBasedUnlock() => PurchaseType == ItemPurchaseTypes.VirtualItem;
}
