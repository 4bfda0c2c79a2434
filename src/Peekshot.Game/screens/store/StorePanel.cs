/*
 * Builds the store's canvas in code and connects it to a Jelm_StoreManager on the same root
 * object. Build creates the card, makes one row per entry of Items and stores each row's button in
 * its item, then hands the list, panel and balance text to the manager. Names, prices and icons
 * stay blank in the rows until the manager's InitializeStore finds the children by name and fills
 * them, so those child names must match on both sides.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>
/// The virtual-item store: its own canvas (drawn over the screens, it survives scene changes with the store), a
/// hidden panel with the balance, one row per item (a button with the children "Name", "Price" and "Icon") and a
/// close button. Open it with <c>Jelm_StoreManager.Instance.OpenStore</c>.
/// </summary>
public static class StorePanel
{
    public const string Name = "VirtualItemStore";
    public const string PanelName = "StorePanel";
    public const string CloseButtonName = "CloseStoreButton";
    public const int SortOrder = 50;

    public static readonly ObjectTemplate Template = new(Name, Build);

    /// <summary>The items on sale, in display order.</summary>
    internal static List<VirtualItem> Items() =>
    [
        Item("100 Bullets", "A crate of one hundred bullets.", Jelm_StoreManager.OneHundredBullets, 250),
        Item("Shield", "Shrugs off one hit.", "shield", 400),
        Item("Gold Scope", "A shiny scope for the collection.", "gold_scope", 1200),
        Item("Night Camo", "Dark camouflage for the shooter.", "night_camo", 2000),
    ];

    public static GameObject Create() => Template.Instantiate();

    private static GameObject Build()
    {
        var root = Canvas(Name, SortOrder);
        var store = root.AddComponent<Jelm_StoreManager>();

        // Everything visible hangs under this one object, so the manager shows or hides the whole
        // store by switching it, while the root with the manager on it stays active.
        var panel = UiBuilder.Fill(root.Transform, PanelName);
        UiBuilder.Backdrop(panel.Transform, "Dim", Dim);
        var card = Panel(panel.Transform, "Card", Middle, Vector2.Zero, new Vector2(960, 1500), Card);
        card.Border = Accent.WithAlpha(0.5f);
        Label(card.Transform, "Title", Strings.Get("store"), 100, Top, new Vector2(0, -100), new Vector2(800, 130), Accent);
        var balance = Panel(card.Transform, "Balance", Top, new Vector2(0, -230), new Vector2(460, 96), CardDark, 48f);
        var coinIcon = Panel(balance.Transform, "CoinIcon", Middle, new Vector2(-170, 0), new Vector2(64, 64), Accent);
        coinIcon.Shape = ImageShape.Circle;
        // The zero is shown only until the manager's UpdateCoins writes the saved balance.
        var coins = Label(balance.Transform, "Coins", "0", 56, Middle, new Vector2(30, 0), new Vector2(340, 80));

        var items = Items();
        // Rows are 210 apart and 180 high, leaving gaps of 30: four items sit at -420, -630, -840
        // and -1050. The card's height is fixed, so a longer list needs a new layout.
        for (int i = 0; i < items.Count; i++)
            items[i].ItemButton = ItemRow(card.Transform, items[i], new Vector2(0, -420 - i * 210));

        // The manager is looked up when the button is pressed, not captured here; with none
        // registered the press does nothing.
        Button(card.Transform, CloseButtonName, Strings.Get("close"), Bottom, new Vector2(0, 120), new Vector2(600, 150), Muted,
            () => Jelm_StoreManager.Instance?.CloseStore()).GameObject.AddComponent<BackKeyButton>();

        // These are the same item objects that received their buttons above, in the same order, so
        // row i sells item i.
        store.VirtualItems = items;
        store.StorePanel = panel;
        store.Coins = coins;
        return root;
    }

    /// <summary>
    /// Returns the button that InitializeStore searches for children, so "Name", "Price" and "Icon"
    /// must stay directly under this object.
    /// </summary>
    private static Button ItemRow(Transform card, VirtualItem item, Vector2 position)
    {
        var obj = Node(card, "Item_" + item.Identifier, Top, position, new Vector2(840, 180));
        AddButtonFace(obj, CardDark, 40f);
        var icon = Node(obj.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(130, 130)).AddComponent<Image>();
        icon.CornerRadius = 30f;
        // Keeps the picture from catching taps meant for the row's button.
        icon.RaycastTarget = false;
        Label(obj.Transform, "Name", "", 54, new Vector2(0f, 0.5f), new Vector2(420, 0), new Vector2(420, 90), TextLight, TextAnchor.MiddleLeft);
        var tag = Panel(obj.Transform, "PriceTag", new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(200, 100), Accent, 50f);
        Label(tag.Transform, "PriceText", "", 1, Middle, Vector2.Zero, Vector2.One).Enabled = false;
        // The price text is a direct child of the button, drawn over the tag.
        Label(obj.Transform, "Price", "", 52, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(180, 90), Color.Black);
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Currency is fixed to Coins because the manager's CurrencyCheck refuses anything else. The
    /// identifier also names the row and picks the icon, so it should be unique; ItemButton stays
    /// null until Build assigns it.
    /// </summary>
    private static VirtualItem Item(string name, string description, string identifier, int price) => new()
    {
        Name = name,
        Description = description,
        Identifier = identifier,
        Currency = CurrencyTypes.Coins,
        Price = price,
        Icon = IconSprite(identifier),
    };

    /// <summary>The item's picture, painted when it is first drawn.</summary>
    private static Sprite IconSprite(string identifier) =>
        Sprite.Whole(Texture2D.Painted(IconSize, IconSize, () => Content.Icons.StoreIcons.Create(identifier, IconSize).Pixels, "StoreIcon_" + identifier));

    /// <summary>
    /// Side of the square icon in pixels; the texture and the painter both take it, so the painted
    /// pixels fit the texture.
    /// </summary>
    private const int IconSize = 128;
}
