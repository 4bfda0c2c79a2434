using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>The widgets of the player-selection screen.</summary>
public sealed class Selection_UI
{
    public Text? PlayerName;
    /// <summary>Unlock text of a locked character.</summary>
    public Text? PlayerInfoText;
    /// <summary>The panel around <see cref="PlayerInfoText"/>; shown only for a locked character.</summary>
    public GameObject? PlayerInfoObject;
    public Text? CoinsAmount;
    public Button? PurchaseButton;
    public Text? PurchaseAmount;
    /// <summary>One fill bar per attribute.</summary>
    public Image[] AtrributeFillBars = [];
    /// <summary>Playing with the character shown; interactable only while that character is playable.</summary>
    public Button? PlayLevel;
    public Button? NextPlayer;
    public Button? PreviousPlayer;
}
