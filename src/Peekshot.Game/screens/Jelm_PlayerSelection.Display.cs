/*
 * Sells the character on display for coins and redraws the selection screen around it. Both
 * methods work on the entry of Players at currentPlayer and touch it only when HasShownPlayer
 * holds. A purchase writes to the save record first and redraws last, so the screen is drawn from
 * the balance and unlock flags as they stand afterwards.
 */
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;

namespace Peekshot.Game.Screens;

// The redraw and the purchase.
public sealed partial class Jelm_PlayerSelection
{
    public void PurchasePlayer()
    {
        if (HasShownPlayer && Players[currentPlayer] is { PurchaseType: ItemPurchaseTypes.VirtualItem } player)
        {
            var save = SaveData.Instance;
            // A balance equal to the price is enough: 300 coins buy a character priced at 300.
            if (save.UserCoins >= player.VirtualItemPrice)
            {
                save.AddCoins(-(long)player.VirtualItemPrice);
                while (save.isPlayerUnlocked.Count <= currentPlayer) save.isPlayerUnlocked.Add(false);
                // The loop above pads the list with locked entries until this index exists: with 2
                // entries and currentPlayer 4 it adds three.
                save.isPlayerUnlocked[currentPlayer] = true;
                ScreenActions.PlaySound(SoundType.VirtualItemPurchased);
                NativeDialogs.ShowAlert(Strings.Get("player_unlocked"), Strings.Format("player_unlocked_message", player.PlayerName), Strings.Get("ok"));
            }
            else
            {
                NativeDialogs.ShowAlert(Strings.Get("purchase_failed"), Strings.Format("coins_needed", player.VirtualItemPrice), Strings.Get("ok"));
            }
        }
        // Reached after a refused purchase too, and when no character is shown.
        Progress.Changed();
        UpdateCoinsAmount();
        GetPlayerInfo();
    }

    /// <summary>Redraws the screen for the character shown.</summary>
    private void GetPlayerInfo()
    {
        if (!HasShownPlayer)
        {
            Log.Error($"Player selection on '{Name}' has no character number {currentPlayer + 1}");
            SetSelectionButtonsState();
            return;
        }
        var ui = SelectionUI;
        var player = Players[currentPlayer];
        for (int i = 0; i < Players.Length; i++) Players[i].PlayerObject?.SetActive(i == currentPlayer);
        if (ui.PlayerName is not null) ui.PlayerName.Value = player.PlayerName;

        var bars = ui.AtrributeFillBars;
        // Bars and attributes pair up by index, so on a length mismatch the bars keep their old
        // fill while the rest is still redrawn.
        if (bars.Length == player.Attributes.Length)
        {
            // Attributes count in hundredths of a full bar: 75 fills it to 0.75.
            for (int i = 0; i < bars.Length; i++)
                if (bars[i] is { } bar) bar.FillAmount = player.Attributes[i] / 100f;
        }
        else
        {
            Log.Error("Quanitity of UI attribute fillbars and Player # " + (currentPlayer + 1) + " atrributes do not match !");
        }

        // With locking off, the unlock flags are not consulted.
        if (!LockPlayers || IsPlayerUnlocked())
        {
            ui.PlayerInfoObject?.SetActive(false);
            ui.PurchaseButton?.GameObject.SetActive(false);
            if (ui.PlayLevel is not null) ui.PlayLevel.Interactable = true;
        }
        else
        {
            ui.PlayerInfoObject?.SetActive(true);
            if (ui.PlayerInfoText is not null) ui.PlayerInfoText.Value = player.PlayerInfo;
            if (ui.PlayLevel is not null) ui.PlayLevel.Interactable = false;
            if (player.PurchaseType == ItemPurchaseTypes.VirtualItem)
            {
                ui.PurchaseButton?.GameObject.SetActive(true);
                if (ui.PurchaseAmount is not null) ui.PurchaseAmount.Value = player.VirtualItemPrice.ToString();
            }
            else if (player.PurchaseType == ItemPurchaseTypes.LevelBased)
            {
                // PurchasePlayer sells only VirtualItem characters, so a level-based one gets no
                // purchase button.
                ui.PurchaseButton?.GameObject.SetActive(false);
            }
        }

        SetSelectionButtonsState();
    }
}
