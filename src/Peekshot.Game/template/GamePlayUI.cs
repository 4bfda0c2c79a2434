/*
 * Holds the panel and text references that Jelm_GameController reads through its Interface field;
 * an unassigned one stays null and the controller skips it, so a scene fills in just the panels it
 * uses.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Jelm.GameController;

/// <summary>References to the template controller's panels and heads-up display.</summary>
public sealed class GamePlayUI
{
    [Header("Generic Dialogues")]
    public GameObject? PauseScreen;
    public GameObject? LevelBrief;
    public GameObject? SettingsScreen;

    [Header("State Dialogues")]
    public GameObject? LevelComplete;
    public GameObject? LevelFailed;
    public GameObject? GameComplete;
    public GameObject? RewardsPanel;
    public Text[] RewardsText = Array.Empty<Text>();
    public GameObject? ReasonPanel;
    public Image? ReasonIcon;
    public Text? ReasonText;

    [Header("HUD")]
    public GameObject? GameTimer;
    public Text? TimerText;
    public Text? BriefingText;
    public Text? ObjectiveText;
}
