using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// An item of the virtual-item store. <see cref="ItemButton"/> must have three children named "Name" (a text),
/// "Price" (a text) and "Icon" (an image).
/// </summary>
public sealed class VirtualItem
{
    public string Name = "";
    /// <summary>Not shown by the store.</summary>
    public string Description = "";
    /// <summary>Product identifier; selects what the purchase does.</summary>
    public string Identifier = "";
    public CurrencyTypes Currency;
    public int Price;
    public Sprite? Icon;
    public Button? ItemButton;
}
