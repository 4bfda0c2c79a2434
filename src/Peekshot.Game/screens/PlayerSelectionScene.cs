/*
 * Assembles the screen in code and wires it to one Jelm_PlayerSelection component, which receives
 * the characters, the widgets and the button clicks. ScreenScenes.Register registers Definition,
 * which carries Build as the scene's builder. Build makes the component halfway through, because
 * the buttons need its methods as handlers, and hands it the collected references at the end.
 * Tables are matched by index alone: a character with its portrait colour and picture, an
 * attribute value with its name and bar. Reordering one therefore means reordering its partner.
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
/// Player selection: five characters paged with arrow buttons, each with a portrait, a name and three attribute
/// bars; locked characters explain how they unlock (by level, or for coins with a buy button). Play goes on
/// through the loading screen to the play scene; back returns to level selection.
/// </summary>
public static class PlayerSelectionScene
{
    /// <summary>
    /// ScreenActions.FadeToScene loads a scene by the text of a Scenes member, so this name and the
    /// member have to be spelled alike for that route.
    /// </summary>
    public const string Name = "PlayerSelection";
    public const string PlayButtonName = "PlayButton";
    public const string BackButtonName = "BackButton";
    public const string NextPlayerName = "NextPlayer";
    public const string PreviousPlayerName = "PreviousPlayer";
    public const string PurchaseButtonName = "PurchaseButton";

    /// <summary>
    /// The order is that of the numbers in each character's Attributes. Each name also gives the
    /// object names ("SPEEDBar") and, in lower case, the text key ("speed"), so a new entry needs a
    /// text and a value per character.
    /// </summary>
    public static readonly string[] AttributeNames = ["SPEED", "AIM", "ARMOUR"];

    /// <summary>The characters in paging order. The first three are free or level-based, as the save file's
    /// first three flags start unlocked; the ones sold for coins come after them.</summary>
    internal static PlayerAttributes[] Characters() =>
    [
        Character("Rook", [70, 60, 50], ItemPurchaseTypes.None, 0, 0, ""),
        Character("Vixen", [90, 55, 35], ItemPurchaseTypes.None, 0, 0, ""),
        Character("Sarge", [50, 70, 85], ItemPurchaseTypes.LevelBased, 0, 3, Strings.Get("sarge_info")),
        Character("Ghost", [95, 85, 30], ItemPurchaseTypes.VirtualItem, 1500, 0, Strings.Get("ghost_info")),
        Character("Titan", [35, 65, 100], ItemPurchaseTypes.VirtualItem, 3000, 0, Strings.Get("titan_info")),
    ];

    /// <summary>
    /// Indexed by place in Characters; Build wraps the index, so a sixth character would get the
    /// first colour again.
    /// </summary>
    private static readonly string[] PortraitColours = ["#3A7BD5", "#C2417A", "#4E8F3A", "#6B5B95", "#B5651D"];

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build()
    {
        SoundControllerFactory.Create();

        var canvas = Canvas("PlayerSelectionCanvas");
        var root = canvas.Transform;
        Background(root);
        Label(root, "Title", Strings.Get("choose_shooter"), 100, Top, new Vector2(0, -120), new Vector2(1000, 140), Accent).Outline = true;

        var coinsPanel = Panel(root, "CoinsPanel", Top, new Vector2(0, -250), new Vector2(460, 96), CardDark, 48f);
        var coinIcon = Panel(coinsPanel.Transform, "CoinIcon", Middle, new Vector2(-170, 0), new Vector2(64, 64), Accent);
        coinIcon.Shape = ImageShape.Circle;
        var coins = Label(coinsPanel.Transform, "CoinsAmount", "0", 56, Middle, new Vector2(30, 0), new Vector2(340, 80), TextLight);

        var stage = Panel(root, "Stage", Top, new Vector2(0, -640), new Vector2(920, 620), Card);
        var players = Characters();
        // The portraits share one spot on the stage and none is hidden here, so the selection has
        // to leave just the current character's PlayerObject active.
        for (int i = 0; i < players.Length; i++) players[i].PlayerObject = Portrait(stage.Transform, players[i].PlayerName, PortraitColours[i % PortraitColours.Length], i);
        var playerName = Label(root, "PlayerName", "", 90, Top, new Vector2(0, -1020), new Vector2(800, 120), TextLight);
        playerName.Outline = true;

        // Has to exist before the buttons, which bind its methods. Its Players and SelectionUI are
        // filled only at the end of Build, so no handler may run before then.
        var selection = new GameObject("PlayerSelection").AddComponent<Jelm_PlayerSelection>();
        var previous = Button(root, PreviousPlayerName, "<", Top, new Vector2(-440, -640), new Vector2(150, 220), Primary, selection.SelectPrevious, 100);
        var next = Button(root, NextPlayerName, ">", Top, new Vector2(440, -640), new Vector2(150, 220), Primary, selection.SelectNext, 100);

        var bars = new Image[AttributeNames.Length];
        for (int i = 0; i < AttributeNames.Length; i++)
        {
            // Rows are 100 units apart: -1140, -1240, -1340. The label box spans x -430 to -170
            // and the bar -160 to 400, which leaves a gap of 10.
            float y = -1140 - i * 100;
            Label(root, AttributeNames[i] + "Label", Strings.Get(AttributeNames[i].ToLowerInvariant()), 46, Top, new Vector2(-300, y), new Vector2(260, 70), TextSoft, TextAnchor.MiddleLeft);
            // Bar returns the fill image, not its track, and it starts at 0; an attribute of 70
            // means a FillAmount of 0.7.
            bars[i] = Bar(root, AttributeNames[i] + "Bar", Top, new Vector2(120, y), new Vector2(560, 48), Accent);
        }

        var info = Panel(root, "PlayerInfo", Bottom, new Vector2(0, 420), new Vector2(900, 220), CardDark);
        info.Border = Danger.WithAlpha(0.6f);
        var lockBadge = Panel(info.Transform, "LockBadge", Middle, new Vector2(-370, 0), new Vector2(110, 110), Danger);
        lockBadge.Shape = ImageShape.Circle;
        Label(lockBadge.Transform, "LockMark", "!", 80, Middle, Vector2.Zero, new Vector2(100, 100));
        // The text box ends at x 170, just short of the buy button, which spans 180 to 420. That
        // button hangs from the root, so hiding this panel does not hide it.
        var infoText = Label(info.Transform, "PlayerInfoText", "", 44, Middle, new Vector2(-60, 0), new Vector2(460, 190), TextLight, bold: false);

        // The buy button sits on the right of the locked panel: "BUY" over the price.
        var purchase = Button(root, PurchaseButtonName, "", Bottom, new Vector2(300, 420), new Vector2(240, 130), Accent, selection.PurchasePlayer);
        // The button's own label is left empty; this caption and the price below it are stacked in
        // its place.
        Label(purchase.Transform, "BuyText", Strings.Get("buy"), 44, Middle, new Vector2(0, 28), new Vector2(200, 56));
        var price = Label(purchase.Transform, "PurchaseAmount", "", 50, Middle, new Vector2(0, -26), new Vector2(200, 60));

        Button(root, BackButtonName, Strings.Get("back"), Bottom, new Vector2(-240, 140), new Vector2(400, 150), Muted, selection.BackButton).GameObject.AddComponent<BackKeyButton>();
        var play = Button(root, PlayButtonName, Strings.Get("play"), Bottom, new Vector2(240, 140), new Vector2(400, 150), Go, selection.NextButton);
        // The framework's template missions are the other way forward.
        var missions = selection.GameObject.AddComponent<Template.MissionsEntry>();
        missions.Selection = selection;
        // Fits a narrow gap: it spans y 216 to 292, between the tops of the back and play buttons
        // at 215 and the bottom of the locked panel at 310.
        missions.Button = Button(root, "MissionsButton", Strings.Get("play_missions"), Bottom, new Vector2(0, 254), new Vector2(820, 76), Primary, missions.PlayMissions, 44);

        selection.PreviousScene = Scenes.LevelSelection;
        selection.NextScene = Scenes.GamePlay_;
        selection.EnableLoadingScreen = true;
        // Must be the array whose PlayerObject fields were set above: Characters() makes new
        // objects on each call, and those have no portraits.
        selection.Players = players;
        selection.SelectionUI = new Selection_UI
        {
            PlayerName = playerName,
            PlayerInfoText = infoText,
            PlayerInfoObject = info.GameObject,
            CoinsAmount = coins,
            PurchaseButton = purchase,
            PurchaseAmount = price,
            AtrributeFillBars = bars,
            PlayLevel = play,
            NextPlayer = next,
            PreviousPlayer = previous,
        };
    }

    /// <summary>
    /// Price comes before level and both are ints, so swapped arguments would still compile.
    /// PlayerObject stays null until Build assigns the portrait.
    /// </summary>
    private static PlayerAttributes Character(string name, int[] attributes, ItemPurchaseTypes kind, int price, int level, string info) =>
        new()
        {
            PlayerName = name,
            Attributes = attributes,
            PurchaseType = kind,
            VirtualItemPrice = price,
            LevelRequired = level,
            PlayerInfo = info,
        };

    /// <summary>A round frame with the character's painted bust, standing in for the model on this flat screen.</summary>
    private const int PortraitSize = 256;

    /// <summary>
    /// Stacks three layers: a 440 ring, a darker 370 disc that leaves 35 units of ring visible all
    /// round, and the 340 bust. All let clicks through.
    /// </summary>
    private static GameObject Portrait(Transform stage, string name, string colourHex, int index)
    {
        var portrait = Node(stage, name, Middle, new Vector2(0, 10), new Vector2(440, 440));
        var ring = portrait.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = Color.FromHex(colourHex);
        ring.Border = new Color(1f, 1f, 1f, 0.5f);
        ring.RaycastTarget = false;
        var face = Panel(portrait.Transform, "Face", Middle, Vector2.Zero, new Vector2(370, 370), Color.FromHex(colourHex).Scaled(0.55f));
        face.Shape = ImageShape.Circle;
        var bust = Node(portrait.Transform, "Bust", Middle, new Vector2(0, 6), new Vector2(340, 340)).AddComponent<Image>();
        // Painted when first drawn: a run with no window builds the scene without painting a picture no one sees.
        var shirt = Color.FromHex(colourHex);
        // The painting runs later, so it captures this method's own index and shirt, not Build's
        // changing loop variable. Both uses of PortraitSize must agree for the pixels to fill the
        // texture.
        bust.Sprite = Sprite.Whole(Texture2D.Painted(PortraitSize, PortraitSize, () => Content.Icons.PortraitIcons.Create(index, shirt, PortraitSize).Pixels,
            "Portrait" + index), name + "Bust");
        bust.Shape = ImageShape.Rectangle;
        bust.RaycastTarget = false;
        return portrait;
    }
}
