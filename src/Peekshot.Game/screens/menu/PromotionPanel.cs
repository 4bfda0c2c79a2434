/*
 * Defines two object templates, one handed to the other: the manager template builds a canvas
 * whose CrossPromotionManager receives the panel template as its PromoPrefab. The panel's builder
 * lays a card over a dimmed backdrop and connects its buttons to the CrossPromoPrefab on the
 * panel's root. That component also gets the name label and picture, which are built without
 * content.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>
/// The cross-promotion manager's object (its own canvas, drawn over the screens) and the promotion panel template
/// it spawns under itself: the promotion picture and the game's name, both opening the store link when tapped,
/// a "PLAY NOW" button doing the same, and a close button.
/// </summary>
public static class PromotionPanel
{
    public const string ManagerName = "CrossPromotion";
    public const string PanelName = "CrossPromoPanel";
    public const string OpenButtonName = "PlayNowButton";
    public const string CloseButtonName = "ClosePromoButton";
    /// <summary>
    /// Higher than the main menu overlay's 20, so the promotion is drawn over it.
    /// </summary>
    public const int SortOrder = 60;

    public static readonly ObjectTemplate Template = new(PanelName, BuildPanel);

    public static readonly ObjectTemplate ManagerTemplate = new(ManagerName, BuildManager);

    /// <summary>
    /// Each call instantiates a manager; MainMenuScene calls it once per build.
    /// </summary>
    public static GameObject CreateManager() => ManagerTemplate.Instantiate();

    private static GameObject BuildManager()
    {
        var root = Canvas(ManagerName, SortOrder);
        var manager = root.AddComponent<CrossPromotionManager>();
        manager.PromoPrefab = Template;
        return root;
    }

    private static GameObject BuildPanel()
    {
        var panel = new GameObject(PanelName);
        panel.AddComponent<RectTransform>().Stretch();
        // Added before the widgets because their click listeners bind to this instance's methods.
        var promo = panel.AddComponent<CrossPromoPrefab>();
        UiBuilder.Backdrop(panel.Transform, "Dim", Dim);

        var card = Panel(panel.Transform, "Card", Middle, Vector2.Zero, new Vector2(960, 1400), Card);
        card.Border = Accent.WithAlpha(0.5f);
        Label(card.Transform, "Heading", Strings.Get("more_games"), 64, Top, new Vector2(0, -80), new Vector2(800, 90), TextSoft);

        var picture = Node(card.Transform, "BackGround", Top, new Vector2(0, -540), new Vector2(860, 760));
        var image = picture.AddComponent<Image>();
        // A white tint leaves the picture's own colours unchanged.
        image.Color = Peekshot.Engine.Rendering.Color.White;
        image.PreserveAspect = true;
        image.CornerRadius = 30f;
        picture.AddComponent<Button>().OnClick.AddListener(promo.OpenLink);

        var name = Label(card.Transform, "GameName", "", 80, Top, new Vector2(0, -1000), new Vector2(860, 110), Accent);
        name.Outline = true;

        Button(card.Transform, OpenButtonName, Strings.Get("play_now"), Bottom, new Vector2(0, 260), new Vector2(700, 150), Go, promo.OpenLink);
        // BackKeyButton lets the back key close the panel through this button.
        Button(card.Transform, CloseButtonName, Strings.Get("close"), Bottom, new Vector2(0, 90), new Vector2(500, 120), Muted, promo.HideCrossPromo, 52).GameObject.AddComponent<BackKeyButton>();

        // Assigned last, once both widgets exist; without these references the component could not
        // reach them through its fields.
        promo.GameName = name;
        promo.BackGround = image;
        return panel;
    }
}
