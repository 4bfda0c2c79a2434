using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Icons;
using Peekshot.Game.Screens;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens.Menu;

// The shop: a bottom sheet inside a clear holder 1700 units high (the holder's clear upper part keeps taps off the
// menu and leaves the character in view), four tab pages of item tiles with their icons, padlocks over locked
// items and a bright frame with a check on the chosen one, the three unlock buttons with the price, the free-coins
// button and the close button just above the sheet.
public static partial class MainMenuOverlay
{
    public const float SheetHeight = 1000f;
    /// <summary>Height above the bottom edge of the row with the free-coins and close buttons.</summary>
    public const float ShopButtonRow = SheetHeight + 95f;

    private const float TileSize = 270f;
    private const float TileStep = 290f;
    private const float TilesTop = -160f;
    private const float TileRadius = 40f;

    private static string[] TabCaptions => [Strings.Get("guns"), Strings.Get("dances"), Strings.Get("outfits"), Strings.Get("colours")];
    private static readonly string[] TabNames = ["Guns", "Dances", "Clothes", "Colours"];
    private static readonly Color LockVeil = ScreenKit.Ink.WithAlpha(0.6f);

    private static void BuildStore(GameObject root, Jelm_MainMenu menu, MenuLinks links)
    {
        var store = BuildStoreHolder(root, menu);
        var sheet = BuildSheet(store);
        BuildTabButtons(sheet, menu);
        BuildGunsPage(sheet, menu, links);
        BuildDancesPage(sheet, menu, links);
        BuildClothesPage(sheet, menu, links);
        BuildColoursPage(sheet, menu);
        BuildPreviewNote(sheet, menu);
        menu.UnlockButtonsPack.Add(UnlockButton(sheet, "UnlockGunButton", menu, 0));
        menu.UnlockButtonsPack.Add(UnlockButton(sheet, "UnlockDanceButton", menu, 1));
        menu.UnlockButtonsPack.Add(UnlockButton(sheet, "UnlockClothesButton", menu, 2));
        BuildShopClose(root, menu);
    }

    /// <summary>The clear holder that slides the shop in, with the free-coins button over the sheet.</summary>
    private static GameObject BuildStoreHolder(GameObject root, Jelm_MainMenu menu)
    {
        var store = UiBuilder.Element(root.Transform, "Store", Bottom, Jelm_MainMenu.StoreHidden, new Vector2(0, 1700), Bottom);
        var storeRect = store.GetComponent<RectTransform>()!;
        storeRect.AnchorMin = new Vector2(0, 0);
        storeRect.AnchorMax = new Vector2(1, 0);
        ScreenKit.Clickable(ScreenKit.Paint(store, Color.Clear, ImageShape.Rectangle));
        menu.Store = storeRect;

        var freeCoins = ScreenKit.PillButton(store, "StoreFreeCoinsButton", Strings.Get("free_500"), new Vector2(0, 1),
            new Vector2(38, ShopButtonRow - 1700), new Vector2(360, 120), ScreenKit.Leaf, Clicking(menu.RewardedVideo));
        freeCoins.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        AddVideoMark(freeCoins.GameObject);
        menu.RewardVideoButtons.Add(freeCoins.GameObject);
        return store;
    }

    private static GameObject BuildSheet(GameObject store)
    {
        var sheet = UiBuilder.Element(store.Transform, "StoreSheet", Bottom, Vector2.Zero, new Vector2(0, SheetHeight), Bottom);
        var sheetRect = sheet.GetComponent<RectTransform>()!;
        sheetRect.AnchorMin = new Vector2(0, 0);
        sheetRect.AnchorMax = new Vector2(1, 0);
        ScreenKit.Clickable(ScreenKit.Paint(sheet, ScreenKit.Ink, radius: 56f, border: ScreenKit.Sun));
        return sheet;
    }

    // Tab buttons first, so each page's highlight of its own tab is drawn over its button.
    private static void BuildTabButtons(GameObject sheet, Jelm_MainMenu menu)
    {
        for (int t = 0; t < TabCaptions.Length; t++)
        {
            int tab = t;
            ScreenKit.PillButton(sheet, TabNames[t] + "TabButton", TabCaptions[t], Top, TabPosition(t), TabSize, Tile,
                () => menu.SwitchStores(tab), fontSize: 42f);
        }
    }

    private static void BuildGunsPage(GameObject sheet, Jelm_MainMenu menu, MenuLinks links)
    {
        var gunsPage = Page(sheet, menu, 0);
        for (int i = 0; i < GunModels.Count; i++)
        {
            int q = i;
            var tile = ItemTile(gunsPage, "Gun", i, GunModels.Count, SplitWords(GunModels.Names[i]), () => menu.SwitchGuns(q));
            Icon(tile, ShopIcons.Gun(i));
            links.GunLocks.Add(LockOverlay(tile));
            menu.GunSelected.Add(SelectedMarker(tile));
        }
    }

    private static void BuildDancesPage(GameObject sheet, Jelm_MainMenu menu, MenuLinks links)
    {
        var dancesPage = Page(sheet, menu, 1);
        int dances = CharacterAnimations.Dances.Count;
        for (int i = 0; i < dances; i++)
        {
            int q = i;
            string name = i < DanceIcons.Count ? DanceIcons.Names[i] : $"DANCE {i + 1}";
            var tile = ItemTile(dancesPage, "Dance", i, dances, name, () => menu.SwitchDance(q));
            if (i < DanceIcons.Count) Icon(tile, ShopIcons.Dance(i));
            links.DanceLocks.Add(LockOverlay(tile));
            menu.DanceSelected.Add(SelectedMarker(tile));
        }
    }

    private static void BuildClothesPage(GameObject sheet, Jelm_MainMenu menu, MenuLinks links)
    {
        var clothesPage = Page(sheet, menu, 2);
        for (int i = 0; i < ClothesPacks.Count; i++)
        {
            int q = i;
            string name = i == 0 ? "BASIC" : SplitWords(ClothesPacks.Names[i]);
            var tile = ItemTile(clothesPage, "Clothes", i, ClothesPacks.Count, name, () => menu.SwitchClothesPack(q));
            Icon(tile, ShopIcons.Outfit(i));
            links.ClothLocks.Add(LockOverlay(tile));
            menu.ClothSelected.Add(SelectedMarker(tile));
        }
    }

    // Colours are all free: no padlocks and no unlock button.
    private static void BuildColoursPage(GameObject sheet, Jelm_MainMenu menu)
    {
        var coloursPage = Page(sheet, menu, 3);
        int colours = Materials.PlayerColours.Count;
        for (int i = 0; i < colours; i++)
        {
            int j = i;
            var colour = Materials.PlayerColours[i];
            var tile = ItemTile(coloursPage, "Colour", i, colours, ColourName(colour), () => menu.SwitchBetweenMaterials(j));
            Icon(tile, ShopIcons.Swatch(colour.Color), name: "Swatch");
            menu.ColorSelected.Add(SelectedMarker(tile));
        }
    }

    // Between the tiles and the unlock button: what a locked item tried on costs and how to get it.
    private static void BuildPreviewNote(GameObject sheet, Jelm_MainMenu menu)
    {
        var note = UiBuilder.Element(sheet.Transform, "PreviewNote", Bottom, new Vector2(0, 184), new Vector2(1000, 92), Bottom);
        menu.PreviewNote = ScreenKit.FixedLabel(note, "PreviewNoteText", Strings.Format("shop_locked_later", Jelm_MainMenu.ItemPrice), 40f, ScreenKit.Cream);
        menu.PreviewNote.Wrap = true;
        menu.PreviewNote.GameObject.SetActive(false);
    }

    // Anchored so the close button's slide targets put it at the right end of the free-coins row.
    private static void BuildShopClose(GameObject root, Jelm_MainMenu menu)
    {
        const float closeAnchor = (ShopButtonRow - 565f) / 1920f;
        var close = UiBuilder.Element(root.Transform, "ShopCloseButton", new Vector2(1, closeAnchor), Jelm_MainMenu.CloseButtonHidden,
            new Vector2(170, 130), new Vector2(1.22f, 0.5f));
        ScreenKit.Clickable(ScreenKit.Paint(close, ScreenKit.Cherry, radius: 56f, border: Color.White));
        close.AddComponent<Button>().OnClick.AddListener(menu.CloseShop);
        close.AddComponent<BackKeyButton>();
        ScreenKit.FixedLabel(close, "ShopCloseText", "✕", 80f, Color.White);
        menu.ShopCloseButton = close.GetComponent<RectTransform>();
    }

    private static readonly Vector2 TabSize = new(240, 110);

    private static Vector2 TabPosition(int tab) => new(-375 + tab * 250, -28);

    /// <summary>A hidden page whose own tab is lit: a bright pill with a dark caption over the tab's button.</summary>
    private static GameObject Page(GameObject sheet, Jelm_MainMenu menu, int tab)
    {
        var page = UiBuilder.Fill(sheet.Transform, TabNames[tab] + "Page");
        var lit = UiBuilder.Element(page.Transform, "ActiveTab", Top, TabPosition(tab), TabSize);
        ScreenKit.Paint(lit, ScreenKit.Sun, radius: TabSize.Y / 2, border: Color.White);
        ScreenKit.FixedLabel(lit, TabNames[tab] + "ActiveTabText", TabCaptions[tab], 42f, ScreenKit.Ink);
        page.SetActive(false);
        menu.storesList.Add(page);
        return page;
    }

    /// <summary>Tiles fill rows of three from the top; a shorter last row is centred.</summary>
    private static GameObject ItemTile(GameObject page, string kind, int index, int count, string caption, Action onClick)
    {
        int row = index / 3, column = index % 3;
        int inRow = Math.Min(3, count - row * 3);
        var position = new Vector2((column - (inRow - 1) / 2f) * TileStep, TilesTop - row * TileStep);
        var tile = UiBuilder.Element(page.Transform, $"{kind}Button{index}", Top, position, new Vector2(TileSize, TileSize));
        ScreenKit.Clickable(ScreenKit.Paint(tile, Tile, radius: TileRadius, border: Slate));
        tile.AddComponent<Button>().OnClick.AddListener(onClick);
        var label = UiBuilder.Element(tile.Transform, "Name", Bottom, new Vector2(0, 10), new Vector2(TileSize - 6, 56));
        ScreenKit.FixedLabel(label, $"{kind}Name{index}", caption, 40f, ScreenKit.Cream);
        return tile;
    }

    private static void Icon(GameObject tile, Sprite sprite, string name = "Icon")
    {
        var icon = UiBuilder.Element(tile.Transform, name, Top, new Vector2(0, -12), new Vector2(196, 184));
        var image = ScreenKit.Paint(icon, Color.White, ImageShape.Rectangle);
        image.Sprite = sprite;
        image.PreserveAspect = true;
    }

    /// <summary>Dims a locked item and puts a padlock over it; the shop shows it while the item is locked.</summary>
    private static GameObject LockOverlay(GameObject tile)
    {
        var veil = UiBuilder.Fill(tile.Transform, "Lock");
        ScreenKit.Paint(veil, LockVeil, radius: TileRadius);
        var padlock = UiBuilder.Element(veil.Transform, "Padlock", Top, new Vector2(0, -40), new Vector2(140, 140));
        var image = ScreenKit.Paint(padlock, Color.White, ImageShape.Rectangle);
        image.Sprite = ShopIcons.Padlock;
        image.PreserveAspect = true;
        veil.SetActive(false);
        return veil;
    }

    /// <summary>The chosen item's marker: a thick bright frame around the tile and a check badge on its corner.</summary>
    private static GameObject SelectedMarker(GameObject tile)
    {
        var marker = UiBuilder.Fill(tile.Transform, "Selected");
        ScreenKit.Paint(marker, Color.Clear, radius: TileRadius, border: ScreenKit.Leaf);
        var outer = UiBuilder.Fill(marker.Transform, "Frame", -6f);
        ScreenKit.Paint(outer, Color.Clear, radius: TileRadius + 6f, border: ScreenKit.Leaf);
        var badge = UiBuilder.Element(marker.Transform, "Check", new Vector2(1, 1), new Vector2(18, 18), new Vector2(84, 84));
        var check = ScreenKit.Paint(badge, Color.White, ImageShape.Rectangle);
        check.Sprite = ShopIcons.Check;
        marker.SetActive(false);
        return marker;
    }

    private static GameObject UnlockButton(GameObject sheet, string name, Jelm_MainMenu menu, int kind)
    {
        var obj = UiBuilder.Element(sheet.Transform, name, Bottom, new Vector2(0, 36), new Vector2(900, 140));
        ScreenKit.Clickable(ScreenKit.Paint(obj, ScreenKit.Sun, radius: 70f, border: Color.White));
        obj.AddComponent<Button>().OnClick.AddListener(() => BuyWithChime(menu, kind));
        var caption = UiBuilder.Element(obj.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(520, 90), new Vector2(0, 0.5f));
        ScreenKit.FixedLabel(caption, name + "Text", Strings.Get("unlock_random"), 52f, ScreenKit.Ink, TextAnchor.MiddleLeft);
        var price = UiBuilder.Element(obj.Transform, "Price", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(300, 108), new Vector2(1, 0.5f));
        ScreenKit.Paint(price, ScreenKit.Ink, radius: 54f);
        ScreenKit.CoinIcon(price, "CoinIcon", new Vector2(0, 0.5f), new Vector2(56, 0), 80);
        var amount = UiBuilder.Element(price.Transform, "Amount", Middle, new Vector2(40, 0), new Vector2(190, 90));
        ScreenKit.FixedLabel(amount, name + "Price", Jelm_MainMenu.ItemPrice.ToString(), 56f, ScreenKit.Coin);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Buys through the menu and, when coins were spent, plays the purchase chime once more: the menu redraws the
    /// tab right after its own chime, and the redraw's button sound would cut the chime off on the same source.
    /// A refused purchase clicks like any other button before its alert.
    /// </summary>
    private static void BuyWithChime(Jelm_MainMenu menu, int kind)
    {
        int before = SaveData.Instance.UserCoins;
        menu.BuyRandomViaCoins(kind);
        ScreenActions.PlaySound(SaveData.Instance.UserCoins < before ? SoundType.VirtualItemPurchased : SoundType.ButtonPressed);
    }

    /// <summary>"GoldenGun" → "GOLDEN GUN".</summary>
    internal static string SplitWords(string name)
    {
        var builder = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) builder.Append(' ');
            builder.Append(char.ToUpperInvariant(name[i]));
        }
        return builder.ToString();
    }

    private static string ColourName(Material colour) =>
        SplitWords(colour.Name.StartsWith("Colour", StringComparison.Ordinal) ? colour.Name["Colour".Length..] : colour.Name);
}
