/*
 * Builds the shop's interface in code and wires it to the Jelm_MainMenu it is given. BuildStore
 * creates the sheet, the four pages, the tabs and the buttons, and the small helpers below draw
 * one tile, icon, overlay or button each. The parts that change later, such as pages, selection
 * markers and unlock buttons, are appended to lists on the menu, and the locks to lists on the
 * links. Those lists are addressed by position, so the order of creation is part of the contract.
 * Pages, locks, markers and unlock buttons all start inactive.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Hud;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Content.Menu;

// The shop: a bottom sheet 1700 units high (its clear upper part keeps taps off the menu and shows the character),
// four tab pages of item tiles with lock overlays and selection markers, the three unlock buttons and the close button.
public static partial class MainMenuOverlay
{
    public const float SheetHeight = 1200f;
    private const float TileSize = 300f;
    /// <summary>
    /// Distance between the left edges of neighbouring tiles, and between their tops: 330 minus the
    /// tile size of 300 leaves a gap of 30.
    /// </summary>
    private const float TileStep = 330f;

    /// <summary>
    /// Runs parallel to TabNames: the captions are what the player reads, the names go into the
    /// object names. The tab loop runs over the captions and indexes both, so the two arrays must
    /// stay the same length and in the same order.
    /// </summary>
    private static readonly string[] TabCaptions = ["GUNS", "DANCES", "OUTFITS", "COLOURS"];
    private static readonly string[] TabNames = ["Guns", "Dances", "Clothes", "Colours"];
    /// <summary>
    /// One icon colour per gun, in gun order. The lookup wraps around, so a seventh gun would reuse
    /// the first colour instead of failing.
    /// </summary>
    private static readonly Color[] GunColours =
    [
        Materials.GunMetal.Color, Materials.GunDark.Color, Materials.GunWood.Color,
        Materials.GunOlive.Color, Materials.BlasterGlow.Color, Materials.Gold.Color,
    ];
    private static readonly Color[] DanceColours =
    [
        Ui.Sun, Ui.Sky, Ui.Leaf, Ui.Flame, Ui.Cherry, Ui.Cream,
    ];

    private static void BuildStore(GameObject root, Jelm_MainMenu menu, MenuLinks links)
    {
        var store = Ui.Element(root, "Store", Bottom, Jelm_MainMenu.StoreHidden, new Vector2(0, 1700), Bottom);
        var storeRect = store.GetComponent<RectTransform>()!;
        // The anchors run from 0 to 1 across the parent, which is what allows the store to be
        // created with a width of 0. The sheet below does the same.
        storeRect.AnchorMin = new Vector2(0, 0);
        storeRect.AnchorMax = new Vector2(1, 0);
        Clickable(Ui.Paint(store, Color.Clear, ImageShape.Rectangle));
        menu.Store = storeRect;

        var freeCoins = PillButton(store, "StoreFreeCoinsButton", "FREE  +500", new Vector2(0, 1), new Vector2(40, -312), new Vector2(400, 110), Ui.Leaf, menu.RewardedVideo);
        AddVideoMark(freeCoins.GameObject);
        // The button also goes into the menu's list of reward video buttons, so the menu can reach
        // it together with any others there.
        menu.RewardVideoButtons.Add(freeCoins.GameObject);

        var sheet = Ui.Element(store, "StoreSheet", Bottom, Vector2.Zero, new Vector2(0, SheetHeight), Bottom);
        var sheetRect = sheet.GetComponent<RectTransform>()!;
        sheetRect.AnchorMin = new Vector2(0, 0);
        sheetRect.AnchorMax = new Vector2(1, 0);
        Clickable(Ui.Paint(sheet, Sheet, radius: 56f, border: Ui.Sun));

        // Pages first, so the tab buttons are drawn over each page's tab underline.
        var gunsPage = Page(sheet, menu, 0);
        for (int i = 0; i < GunModels.Count; i++)
        {
            // A for loop has a single variable shared by all the lambdas made in it. Without this
            // copy every tile would call SwitchGuns with the final count, for instance 6, instead
            // of its own index. The other loops copy theirs for the same reason.
            int q = i;
            var tile = ItemTile(gunsPage, "Gun", i, SplitWords(GunModels.Names[i]), () => menu.SwitchGuns(q));
            GunIcon(tile, GunColours[i % GunColours.Length]);
            // Lock and marker are appended once per pass, so entry i of each list belongs to tile
            // i.
            links.GunLocks.Add(LockOverlay(tile));
            menu.GunSelected.Add(SelectedMarker(tile));
        }

        var dancesPage = Page(sheet, menu, 1);
        for (int i = 0; i < CharacterAnimations.Dances.Count; i++)
        {
            int q = i;
            var tile = ItemTile(dancesPage, "Dance", i, $"DANCE {i + 1}", () => menu.SwitchDance(q));
            var icon = Ui.Element(tile, "Icon", Top, new Vector2(0, -30), new Vector2(200, 170));
            Text(icon, "Star", "★", 150f, DanceColours[i % DanceColours.Length]);
            links.DanceLocks.Add(LockOverlay(tile));
            menu.DanceSelected.Add(SelectedMarker(tile));
        }

        var clothesPage = Page(sheet, menu, 2);
        for (int i = 0; i < ClothesPacks.Count; i++)
        {
            int q = i;
            // Pack 0 is the base outfit and gets a fixed caption; the others take theirs from the
            // pack name.
            string name = i == 0 ? "BASIC" : SplitWords(ClothesPacks.Names[i]);
            var tile = ItemTile(clothesPage, "Clothes", i, name, () => menu.SwitchClothesPack(q));
            // Indexes both palette lists with the pack number, so each needs at least as many
            // entries as there are packs.
            OutfitIcon(tile, Materials.PlayerShirts[i].Color, Materials.PlayerShorts[i].Color);
            links.ClothLocks.Add(LockOverlay(tile));
            menu.ClothSelected.Add(SelectedMarker(tile));
        }

        var coloursPage = Page(sheet, menu, 3);
        for (int i = 0; i < Materials.PlayerColours.Count; i++)
        {
            int j = i;
            var colour = Materials.PlayerColours[i];
            var tile = ItemTile(coloursPage, "Colour", i, ColourName(colour), () => menu.SwitchBetweenMaterials(j));
            var swatch = Ui.Element(tile, "Swatch", Top, new Vector2(0, -40), new Vector2(150, 150));
            Ui.Paint(swatch, colour.Color, ImageShape.Circle, border: Color.White);
            // Colour tiles get a marker but no lock overlay, and no unlock button is made for this
            // tab.
            menu.ColorSelected.Add(SelectedMarker(tile));
        }

        for (int t = 0; t < TabCaptions.Length; t++)
        {
            int tab = t;
            PillButton(sheet, TabNames[t] + "TabButton", TabCaptions[t], Top, TabPosition(t), new Vector2(240, 110), Tile,
                () => menu.SwitchStores(tab), fontSize: 42f);
        }

        // The position in this list equals the number passed to BuyRandomViaCoins: 0 for guns, 1
        // for dances, 2 for clothes. Keep these three calls in tab order.
        menu.UnlockButtonsPack.Add(UnlockButton(sheet, "UnlockGunButton", () => menu.BuyRandomViaCoins(0)));
        menu.UnlockButtonsPack.Add(UnlockButton(sheet, "UnlockDanceButton", () => menu.BuyRandomViaCoins(1)));
        menu.UnlockButtonsPack.Add(UnlockButton(sheet, "UnlockClothesButton", () => menu.BuyRandomViaCoins(2)));

        // Anchored so the close button's slide targets put it beside the free-coins button, above the sheet.
        var close = Ui.Element(root, "ShopCloseButton", new Vector2(1, 0.4f), Jelm_MainMenu.CloseButtonHidden, new Vector2(210, 150), new Vector2(1, 0.5f));
        Clickable(Ui.Paint(close, Ui.Cherry, radius: 60f, border: Color.White));
        close.AddComponent<Button>().OnClick.AddListener(menu.CloseShop);
        Text(close, "ShopCloseText", "✕", 84f, Color.White);
        menu.ShopCloseButton = close.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Spaces the tabs 250 apart around the centre, giving x = -375, -125, 125 and 375. The buttons
    /// are 240 wide, which leaves 10 between them.
    /// </summary>
    private static Vector2 TabPosition(int tab) => new(-375 + tab * 250, -30);

    /// <summary>
    /// Appends the page to storesList, so the calls must come in tab order for list index and tab
    /// number to agree. The underline belongs to the page, at its tab's x, so it appears and
    /// disappears with the page and marks the open tab without further code.
    /// </summary>
    private static GameObject Page(GameObject sheet, Jelm_MainMenu menu, int tab)
    {
        var page = Ui.Filling(sheet, TabNames[tab] + "Page");
        var underline = Ui.Element(page, "TabUnderline", Top, TabPosition(tab) + new Vector2(0, -120), new Vector2(200, 12));
        Ui.Paint(underline, Ui.Sun, radius: 6f);
        page.SetActive(false);
        menu.storesList.Add(page);
        return page;
    }

    /// <summary>
    /// Places tiles three to a row, centred on the page. Index 4 gives column 1 and row 1, so x = 0
    /// and y = -190 - 330 = -520; index 5 lands one step to the right at x = 330. The kind and
    /// index also form the object names, which keeps them distinct between pages.
    /// </summary>
    private static GameObject ItemTile(GameObject page, string kind, int index, string caption, Action onClick)
    {
        int column = index % 3, row = index / 3;
        var position = new Vector2((column - 1) * TileStep, -190 - row * TileStep);
        var tile = Ui.Element(page, $"{kind}Button{index}", Top, position, new Vector2(TileSize, TileSize));
        Clickable(Ui.Paint(tile, Tile, radius: 40f, border: Muted));
        tile.AddComponent<Button>().OnClick.AddListener(onClick);
        var label = Ui.Element(tile, "Name", Bottom, new Vector2(0, 18), new Vector2(TileSize - 16, 56));
        Text(label, $"{kind}Name{index}", caption, 42f, Ui.Cream);
        return tile;
    }

    private static void GunIcon(GameObject tile, Color colour)
    {
        var icon = Ui.Element(tile, "Icon", Top, new Vector2(0, -50), new Vector2(230, 150));
        var barrel = Ui.Element(icon, "Barrel", new Vector2(0.5f, 1f), new Vector2(10, -30), new Vector2(210, 54));
        Ui.Paint(barrel, colour, radius: 14f, border: Color.White.WithAlpha(0.6f));
        var grip = Ui.Element(icon, "Grip", new Vector2(0.5f, 1f), new Vector2(-50, -78), new Vector2(46, 72));
        // The grip takes the barrel colour scaled to 0.75, so one colour per gun is enough to tell
        // the two shapes apart.
        Ui.Paint(grip, colour.Scaled(0.75f), radius: 10f, border: Color.White.WithAlpha(0.6f));
    }

    private static void OutfitIcon(GameObject tile, Color shirt, Color shorts)
    {
        var top = Ui.Element(tile, "Shirt", Top, new Vector2(0, -36), new Vector2(150, 96));
        Ui.Paint(top, shirt, radius: 22f, border: Color.White.WithAlpha(0.6f));
        var bottom = Ui.Element(tile, "Shorts", Top, new Vector2(0, -138), new Vector2(130, 56));
        Ui.Paint(bottom, shorts, radius: 14f, border: Color.White.WithAlpha(0.6f));
    }

    /// <summary>
    /// Covers the whole tile with a translucent veil and returns it hidden; the caller stores it so
    /// that it can be shown for a locked item.
    /// </summary>
    private static GameObject LockOverlay(GameObject tile)
    {
        var veil = Ui.Filling(tile, "Lock");
        Ui.Paint(veil, Ui.Ink.WithAlpha(0.74f), radius: 40f);
        var shackle = Ui.Element(veil, "Shackle", Top, new Vector2(0, -30), new Vector2(70, 76));
        Ui.Paint(shackle, Color.Clear, ImageShape.Circle, border: Ui.Sun);
        // Created after the shackle and starting 42 units lower, so it covers the bottom of the 76
        // unit high ring and only the upper arc shows as the padlock's bow.
        var body = Ui.Element(veil, "Padlock", Top, new Vector2(0, -72), new Vector2(96, 76));
        Ui.Paint(body, Ui.Sun, radius: 14f, border: Color.FromHex("#C98A00"));
        var price = Ui.Element(veil, "LockText", Bottom, new Vector2(0, 80), new Vector2(TileSize - 16, 50));
        Text(price, "LockedText", "LOCKED", 40f, Ui.Sun);
        veil.SetActive(false);
        return veil;
    }

    /// <summary>
    /// A frame with a clear fill, so the tile stays visible through it, plus a check badge pushed
    /// 12 units past the top right corner.
    /// </summary>
    private static GameObject SelectedMarker(GameObject tile)
    {
        var marker = Ui.Filling(tile, "Selected");
        var frame = Ui.Paint(marker, Color.Clear, radius: 40f, border: Ui.Leaf);
        frame.CornerRadius = 40f;
        var badge = Ui.Element(marker, "Check", new Vector2(1, 1), new Vector2(12, 12), new Vector2(80, 80));
        Ui.Paint(badge, Ui.Leaf, ImageShape.Circle, border: Color.White);
        Text(badge, "CheckText", "✓", 52f, Color.White);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// All the unlock buttons are placed at the same spot on the sheet and start hidden. Showing
    /// one therefore has to go with hiding the others, or they overlap.
    /// </summary>
    private static GameObject UnlockButton(GameObject sheet, string name, Action onClick)
    {
        var obj = Ui.Element(sheet, name, Bottom, new Vector2(0, 200), new Vector2(860, 150));
        Clickable(Ui.Paint(obj, Ui.Sun, radius: 75f, border: Color.White));
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        var caption = Ui.Element(obj, "Caption", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(500, 90), new Vector2(0, 0.5f));
        Text(caption, name + "Text", "UNLOCK RANDOM", 54f, Ui.Ink, TextAnchor.MiddleLeft);
        var price = Ui.Element(obj, "Price", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(290, 110), new Vector2(1, 0.5f));
        Ui.Paint(price, Ui.Ink, radius: 55f);
        Ui.CoinIcon(price, "CoinIcon", new Vector2(0, 0.5f), new Vector2(52, 0), 70);
        var amount = Ui.Element(price, "Amount", Middle, new Vector2(36, 0), new Vector2(190, 90));
        // The price is written as text once, while building; it does not follow later changes by
        // itself.
        Text(amount, name + "Price", Jelm_MainMenu.ItemPrice.ToString(), 56f, Ui.Coin);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>"GoldenGun" → "GOLDEN GUN".</summary>
    internal static string SplitWords(string name)
    {
        var builder = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a lower-case letter. Runs of capitals
            // and capitals after digits stay joined: "SMGPro" becomes "SMGPRO". The first
            // character never gets a space, and an empty name gives an empty result.
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) builder.Append(' ');
            builder.Append(char.ToUpperInvariant(name[i]));
        }
        return builder.ToString();
    }

    /// <summary>
    /// Drops the prefix that the shop colours carry in their material names: "ColourBlue" becomes
    /// "Blue" and then "BLUE". A name without the prefix is used whole.
    /// </summary>
    private static string ColourName(Material colour) =>
        SplitWords(colour.Name.StartsWith("Colour", StringComparison.Ordinal) ? colour.Name["Colour".Length..] : colour.Name);
}
