/*
 * Builds the template scene's whole interface in code on one canvas: the heads-up display first,
 * then a set of dialog pages. Build hands each part that is filled in or shown later to a
 * GamePlayUI, and binds the buttons to methods of the controller it is given. Each page comes from
 * Dialog, which leaves it inactive and returns its card as the parent for the page's own content.
 * The settings page is the exception in its wiring: its two toggles read and store the sound
 * settings directly, without the controller.
 */
using System.Numerics;
using Jelm.GameController;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using static Peekshot.Engine.UI.UiBuilder;

namespace Peekshot.Game.Template;

/// <summary>The heads-up display and the panels of the template scene.</summary>
internal static class TemplateSceneUi
{
    private static readonly Color Ink = Color.FromHex("#1E2340");
    private static readonly Color Card = Color.FromHex("#FFFFFF").WithAlpha(0.96f);
    private static readonly Color Dim = new(0.05f, 0.07f, 0.15f, 0.6f);
    /// <summary>
    /// Marks the button that carries the player onward: start, resume, done, next and try again.
    /// Replay is orange and menu is grey on the pages that have them.
    /// </summary>
    private static readonly Color Go = Color.FromHex("#2DBE60");
    private static readonly Color Blue = Color.FromHex("#3D7BFF");
    private static readonly Color Orange = Color.FromHex("#FF9F1C");
    private static readonly Color Grey = Color.FromHex("#7A8299");

    /// <summary>
    /// Returns the display's CanvasGroup and the pointer beside the GamePlayUI because neither is
    /// stored in it. The handlers are bound to the passed controller here, so it must exist before
    /// the interface is built.
    /// </summary>
    public static (GamePlayUI Interface, CanvasGroup Controls, RectTransform Pointer) Build(Jelm_GameController c)
    {
        var canvas = Canvas("TemplateCanvas", sortOrder: 10).Transform;
        var ui = new GamePlayUI();

        // Heads-up display: objective and timer at the top, the pause button in the corner.
        var hud = Fill(canvas, "Hud");
        // The group sits on the Hud object, so it covers the objective, timer, pause button and
        // pointer. The dialogs hang from the canvas instead and are outside it.
        var controls = hud.AddComponent<CanvasGroup>();
        // Offsets count from the named anchor with y pointing up: this card is 40 in from the left
        // and 70 down from the top.
        var objectiveCard = Panel(hud.Transform, "ObjectiveCard", TopLeft, new Vector2(40, -70), new Vector2(820, 150), Card);
        ui.ObjectiveText = FillLabel(objectiveCard.Transform, "ObjectiveText", "", 52f, Ink);
        // A corner radius of 60 is half the height of 120, which makes the ends fully round.
        var timer = Panel(hud.Transform, "GameTimer", Top, new Vector2(0, -250), new Vector2(320, 120), Ink.WithAlpha(0.85f), cornerRadius: 60);
        ui.GameTimer = timer.GameObject;
        ui.TimerText = FillLabel(timer.Transform, "TimerText", "00:00", 72f, Color.White);
        Button(hud.Transform, "PauseButton", "II", TopRight, new Vector2(-40, -70), new Vector2(150, 150), Blue, c.PauseGame, 64f);
        var pointer = PointerArrow(hud.Transform);

        ui.LevelBrief = Dialog(canvas, "LevelBrief", "Mission briefing", out var briefBody);
        // Empty at build time; the text is written later through ui.BriefingText.
        ui.BriefingText = Label(briefBody, "BriefingText", "", Center, new Vector2(0, 90), new Vector2(780, 420), 50f, Ink);
        Button(briefBody, "StartButton", Strings.Get("start"), Bottom, new Vector2(0, 70), new Vector2(520, 150), Go, c.HideLevelBrief);

        ui.PauseScreen = Dialog(canvas, "PauseScreen", "Paused", out var pauseBody);
        // Resume is the one button on this page to carry a BackKeyButton, as the closing button is
        // on the settings page.
        Button(pauseBody, "ResumeButton", Strings.Get("resume"), Center, new Vector2(0, 170), new Vector2(560, 140), Go, c.ResumeGame).GameObject.AddComponent<BackKeyButton>();
        // The four buttons step down by 160 (170, 10, -150, -310) and are 140 high, which leaves a
        // gap of 20 between them. A fifth would have to keep that step.
        Button(pauseBody, "SettingsButton", Strings.Get("settings"), Center, new Vector2(0, 10), new Vector2(560, 140), Blue, c.OpenSettings);
        Button(pauseBody, "PauseReplayButton", Strings.Get("replay"), Center, new Vector2(0, -150), new Vector2(560, 140), Orange, c.LoadCurrentLevel);
        // The menu buttons on the pause, win and fail pages share LoadPreviousLevel, just as
        // replay and retry share LoadCurrentLevel.
        Button(pauseBody, "PauseMenuButton", Strings.Get("menu"), Center, new Vector2(0, -310), new Vector2(560, 140), Grey, c.LoadPreviousLevel);

        ui.SettingsScreen = Dialog(canvas, "SettingsScreen", "Settings", out var settingsBody);
        SettingsToggles(settingsBody);
        Button(settingsBody, "CloseSettingsButton", Strings.Get("done"), Bottom, new Vector2(0, 70), new Vector2(520, 150), Go, c.CloseSettings).GameObject.AddComponent<BackKeyButton>();

        ui.LevelComplete = Dialog(canvas, "LevelComplete", "Level complete!", out var winBody);
        // RewardsText is an array, and this scene fills it with a single line, so index 0 is the
        // only valid one.
        ui.RewardsText = new[] { Label(winBody, "RewardsLine", "", Center, new Vector2(0, 170), new Vector2(760, 120), 60f, Orange, outline: false) };
        Button(winBody, "NextLevelButton", Strings.Get("next"), Center, new Vector2(0, 0), new Vector2(560, 140), Go, c.LoadNextLevel);
        Button(winBody, "ReplayLevelButton", Strings.Get("replay"), Center, new Vector2(0, -160), new Vector2(560, 140), Orange, c.LoadCurrentLevel);
        Button(winBody, "WinBackButton", Strings.Get("menu"), Center, new Vector2(0, -320), new Vector2(560, 140), Grey, c.LoadPreviousLevel);

        ui.LevelFailed = Dialog(canvas, "LevelFailed", "Out of time!", out var loseBody);
        // This message is fixed at build time, so no reference to the label is kept.
        Label(loseBody, "FailedLine", Strings.Get("time_up_message"), Center, new Vector2(0, 170), new Vector2(760, 160), 48f, Ink);
        Button(loseBody, "RetryButton", Strings.Get("try_again"), Center, new Vector2(0, -10), new Vector2(560, 140), Go, c.LoadCurrentLevel);
        Button(loseBody, "FailedBackButton", Strings.Get("menu"), Center, new Vector2(0, -170), new Vector2(560, 140), Grey, c.LoadPreviousLevel);

        // This page and the next show just a title, so their card is discarded.
        ui.GameComplete = Dialog(canvas, "GameComplete", "All levels done!", out _);
        ui.RewardsPanel = Dialog(canvas, "RewardsPanel", "Rewards", out _);
        ui.ReasonPanel = Dialog(canvas, "ReasonPanel", "Game over", out var reasonBody);
        ui.ReasonText = Label(reasonBody, "ReasonText", "", Center, Vector2.Zero, new Vector2(760, 300), 48f, Ink);
        return (ui, controls, pointer);
    }

    /// <summary>The arrow at the edge of the screen toward an objective out of view; hidden until one is.</summary>
    private static RectTransform PointerArrow(Transform hud)
    {
        var arrow = Panel(hud, "ObjectivePointer", Center, Vector2.Zero, new Vector2(90, 150), Orange);
        arrow.Shape = ImageShape.Diamond;
        arrow.Border = Color.White;
        // Keeps the arrow from catching taps meant for whatever lies beneath it.
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        return arrow.GetComponent<RectTransform>()!;
    }

    /// <summary>A full-screen dimmed page with a white card and a title; returns the page, the card as body.</summary>
    private static GameObject Dialog(Transform canvas, string name, string title, out Transform body)
    {
        var page = Backdrop(canvas, name, Dim);
        var card = Panel(page.Transform, name + "Card", Center, Vector2.Zero, new Vector2(900, 1100), Card, cornerRadius: 56);
        Label(card.Transform, name + "Title", title, Top, new Vector2(0, -110), new Vector2(820, 130), 84f, Ink);
        body = card.Transform;
        // Hiding the page also hides its card and whatever the caller adds to the body afterwards,
        // so showing a dialog takes no more than activating the returned page.
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    private static void SettingsToggles(Transform body)
    {
        // Stored like the shooter's switches, so the two scenes never disagree about the sound.
        Toggle(body, "MusicToggle", "Music", new Vector2(0, 180), () => Peekshot.Game.Screens.SettingsPanel.MusicOn, Peekshot.Game.Screens.SettingsPanel.StoreMusicOn);
        Toggle(body, "SoundToggle", "Sound", new Vector2(0, 20), () => Peekshot.Game.Screens.SettingsPanel.SoundOn, Peekshot.Game.Screens.SettingsPanel.StoreSoundOn);
    }

    /// <summary>
    /// The toggle keeps no state of its own: get is asked for the current value at each refresh and
    /// each click, so the stored setting stays the single source.
    /// </summary>
    private static void Toggle(Transform body, string name, string caption, Vector2 position, Func<bool> get, Action<bool> set)
    {
        Text? label = null;
        // Made without caption or handler: the label below takes the place of the caption, and the
        // listener is added once Refresh can be used.
        var button = Button(body, name, "", Center, position, new Vector2(620, 130), Blue, null);
        label = FillLabel(button.Transform, "Label", "", 56f, Color.White, outline: true);
        void Refresh() => label!.Value = $"{caption}: {Strings.Get(get() ? "on" : "off")}";
        // Store first, then refresh, because the label reads the value back through get. With
        // music on, a click stores false and the label then shows the "off" text; the other order
        // would show the old state.
        button.OnClick.AddListener(() => { set(!get()); Refresh(); });
        // Fills the label that was created empty, so it is right before the first click.
        Refresh();
    }
}
