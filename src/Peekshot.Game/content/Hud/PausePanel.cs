using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Content.Hud;

/// <summary>
/// Builds the fight's pause: a small pause button under the HUD's top bar and the pause panel (RESUME, SETTINGS,
/// MENU) on a canvas of their own above the HUD and the menu overlay, so nothing of the menu is pressable beside the
/// panel. RESUME answers the back key, and the pause button does too while no panel is up.
/// </summary>
public static class PausePanel
{
    public const string CanvasName = "PauseCanvas";
    public const int SortOrder = 30;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static FightPause Build(Jelm_MainMenu menu)
    {
        var root = new GameObject(CanvasName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        var pause = root.AddComponent<FightPause>();
        pause.Menu = menu;

        var button = Ui.Element(root, "FightPauseButton", new Vector2(0, 1), new Vector2(36, -430), new Vector2(120, 120), new Vector2(0, 1));
        Ui.Paint(button, Ui.Ink.WithAlpha(0.8f), ImageShape.Circle, border: Color.White).RaycastTarget = true;
        button.AddComponent<Button>().OnClick.AddListener(pause.Pause);
        button.AddComponent<BackKeyButton>();
        Ui.Label(button, "FightPauseButtonText", "II", 60f, Color.White, inset: 16f);
        button.SetActive(false);
        pause.PauseButton = button;

        var screen = Ui.Filling(root, "FightPauseScreen");
        Ui.Paint(screen, Color.Black.WithAlpha(0.6f), ImageShape.Rectangle).RaycastTarget = true;
        var card = Ui.Element(screen, "FightPauseCard", Middle, Vector2.Zero, new Vector2(820, 900));
        Ui.Paint(card, Ui.Ink, radius: 64f, border: Ui.Sun);
        var title = Ui.Element(card, "FightPauseTitle", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(700, 140));
        Ui.Label(title, "FightPauseTitleText", Strings.Get("paused"), 96f, Ui.Sun);
        Ui.Button(card, "FightResumeButton", Strings.Get("resume"), Middle, new Vector2(0, 90), new Vector2(600, 150), Ui.Leaf, pause.Resume)
            .GameObject.AddComponent<BackKeyButton>();
        Ui.Button(card, "FightSettingsButton", Strings.Get("settings"), Middle, new Vector2(0, -100), new Vector2(600, 150), Ui.Sky, pause.OpenSettings);
        Ui.Button(card, "FightMenuButton", Strings.Get("menu"), Middle, new Vector2(0, -290), new Vector2(600, 150), Ui.Cherry, pause.BackToMenu);
        screen.SetActive(false);
        pause.PauseScreen = screen;
        return pause;
    }
}
