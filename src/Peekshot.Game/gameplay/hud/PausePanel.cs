using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Hud;

/// <summary>
/// Builds the fight's pause: a small pause button under the HUD's top bar and the pause panel (RESUME, SETTINGS,
/// MENU) on a canvas of their own above the HUD and the menu overlay, so nothing of the menu is pressable beside the
/// panel. RESUME answers the back key, and the pause button does too while no panel is up.
/// </summary>
public static class PausePanel
{
    public const string CanvasName = "PauseCanvas";
    public const int SortOrder = 30;

    public static FightPause Build(Jelm_MainMenu menu)
    {
        var root = UiBuilder.Canvas(CanvasName, SortOrder);
        var pause = root.AddComponent<FightPause>();
        pause.Menu = menu;

        var button = UiBuilder.Element(root.Transform, "FightPauseButton", new Vector2(0, 1), new Vector2(36, -430), new Vector2(120, 120), new Vector2(0, 1));
        ScreenKit.Paint(button, ScreenKit.Ink.WithAlpha(0.8f), ImageShape.Circle, border: Color.White).RaycastTarget = true;
        button.AddComponent<Button>().OnClick.AddListener(pause.Pause);
        button.AddComponent<BackKeyButton>();
        ScreenKit.OutlinedLabel(button, "FightPauseButtonText", "II", 60f, Color.White, inset: 16f);
        button.SetActive(false);
        pause.PauseButton = button;

        var screen = UiBuilder.Fill(root.Transform, "FightPauseScreen");
        ScreenKit.Paint(screen, Color.Black.WithAlpha(0.6f), ImageShape.Rectangle).RaycastTarget = true;
        var card = UiBuilder.Element(screen.Transform, "FightPauseCard", Middle, Vector2.Zero, new Vector2(820, 900));
        ScreenKit.Paint(card, ScreenKit.Ink, radius: 64f, border: ScreenKit.Sun);
        var title = UiBuilder.Element(card.Transform, "FightPauseTitle", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(700, 140));
        ScreenKit.OutlinedLabel(title, "FightPauseTitleText", Strings.Get("paused"), 96f, ScreenKit.Sun);
        ScreenKit.PanelButton(card, "FightResumeButton", Strings.Get("resume"), Middle, new Vector2(0, 90), new Vector2(600, 150), ScreenKit.Leaf, pause.Resume)
            .GameObject.AddComponent<BackKeyButton>();
        ScreenKit.PanelButton(card, "FightSettingsButton", Strings.Get("settings"), Middle, new Vector2(0, -100), new Vector2(600, 150), ScreenKit.Sky, pause.OpenSettings);
        ScreenKit.PanelButton(card, "FightMenuButton", Strings.Get("menu"), Middle, new Vector2(0, -290), new Vector2(600, 150), ScreenKit.Cherry, pause.BackToMenu);
        screen.SetActive(false);
        pause.PauseScreen = screen;
        return pause;
    }
}
