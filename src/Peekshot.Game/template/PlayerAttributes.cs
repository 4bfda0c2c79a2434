using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Jelm.GameController;

/// <summary>One playable character of the template controller and its on-screen controls.</summary>
public sealed class PlayerAttributes
{
    public GameObject? PlayerObject;
    public CanvasGroup? PlayerControls;

    public string GetPlayerName() => PlayerObject?.Name ?? "No Player Assigned !";
}
