namespace Peekshot.Game;

/// <summary>How a player character is unlocked.</summary>
public enum ItemPurchaseTypes
{
    /// <summary>Always available.</summary>
    None = 0,

    /// <summary>Available once the highest unlocked level reaches the character's required level.</summary>
    LevelBased = 1,

    /// <summary>Bought with coins.</summary>
    VirtualItem = 2,
}
