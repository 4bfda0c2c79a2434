using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

// The shop's item buttons and purchases. Pressing an item previews it on the character; an unlocked item also
// becomes the choice in the game state, a locked one shows the preview note (its price and how to get it). An unlock
// button buys the lowest-numbered locked item of its kind. Leaving the tab or the shop puts the chosen items back.
public sealed partial class Jelm_MainMenu
{
    public const int ItemPrice = 2500;

    /// <summary>The shop's note on a previewed locked item; hidden while the preview is of something the player owns.</summary>
    public Text? PreviewNote;

    // Body material slots of the character's skin renderer.
    public const int ShortsSlot = 0;
    public const int ColourSlot = 1;
    public const int ShirtSlot = 2;

    public void SwitchGuns(int q)
    {
        ButtonPressed();
        Log.Info("Testing Between Guns");
        if (Environment() is { } environment)
        {
            SetAll(environment.playerGuns, false);
            if (InRange(environment.playerGuns, q, "gun")) environment.playerGuns[q].SetActive(true);
        }
        if (checkGunUnlocked(q)) GameManager.Instance.CurrentGun = q;
        else Log.Info("Gun Locked");
        SetSelectedGun();
        ShowPreviewNote(q, SaveData.Instance.isGunUnlocked);
    }

    public void SwitchDance(int q)
    {
        ButtonPressed();
        Log.Info(q.ToString());
        var triggers = PlayerController.DanceTriggers;
        if (q >= 0 && q < triggers.Count)
        {
            if (q == 2) Log.Info("dance 3");
            CharacterAnimator()?.SetTrigger(triggers[q]);
        }
        if (checkDanceUnlocked(q)) GameManager.Instance.CurrentDance = q;
        else Log.Info("this dance is locked");
        SetSelectedDance();
        ShowPreviewNote(q, SaveData.Instance.isDanceUnlocked);
    }

    /// <summary>Pack 0 is the base outfit: no clothes model, only the first shorts and shirt materials.</summary>
    public void SwitchClothesPack(int q)
    {
        ButtonPressed();
        Log.Info("change Shorts");
        SetBodySlots(shorts: MaterialAt(materialsPlayershorts, q, "shorts"), colour: null,
            shirt: MaterialAt(materialsPlayerShirts, q, "shirt"));
        if (Environment() is { } environment)
        {
            SetAll(environment.playerClothPack, false);
            if (q >= 1 && InRange(environment.playerClothPack, q, "clothes pack")) environment.playerClothPack[q].SetActive(true);
        }
        if (checkClothesUnlocked(q)) GameManager.Instance.CurrentClothesPack = q;
        else Log.Info("This cloth pack is locked");
        SetSelectedCloth();
        ShowPreviewNote(q, SaveData.Instance.isClothPackUnlocked);
    }

    /// <summary>Colours are free: the colour is applied and chosen at once.</summary>
    public void SwitchBetweenMaterials(int j)
    {
        ButtonPressed();
        var colour = MaterialAt(materialsPlayer, j, "colour");
        if (colour is null) return;
        SetBodySlots(shorts: null, colour: colour, shirt: null);
        GameManager.Instance.CurrentMat = j;
        PreviewNote?.GameObject.SetActive(false);
        SetSelectedColor();
    }

    /// <summary>Buys the lowest-numbered locked item of kind <paramref name="q"/> (0 guns, 1 dances, 2 clothes packs).</summary>
    public void BuyRandomViaCoins(int q)
    {
        if (q is < GunsTab or > ClothesTab) return;
        var save = SaveData.Instance;
        var environment = Environment();
        if (save.UserCoins >= ItemPrice && environment is not null)
        {
            var (flags, count) = q switch
            {
                GunsTab => (save.isGunUnlocked, environment.playerGunsLock.Count),
                DancesTab => (save.isDanceUnlocked, environment.playerDancesLock.Count),
                _ => (save.isClothPackUnlocked, environment.playerClothPackLock.Count),
            };
            for (int i = 0; i < count; i++)
            {
                if (Flag(flags, i)) continue;
                Unlock(flags, i);
                switch (q)
                {
                    case GunsTab: checkUnlockButtonGuns(); break;
                    case DancesTab: checkUnlockButtonDances(); break;
                    default: checkUnlockButtonCloths(); break;
                }
                PurchasedViaCoins(q);
                return;
            }
        }
        switch (q)
        {
            case GunsTab: NativeDialogs.ShowAlert(Strings.Get("gun_unlock_failed"), Strings.Get("not_enough_coins_item"), Strings.Get("ok")); break;
            case DancesTab: NativeDialogs.ShowAlert(Strings.Get("dance_unlock_failed"), Strings.Get("not_enough_coins_dance"), Strings.Get("ok")); break;
            default: NativeDialogs.ShowAlert(Strings.Get("clothes_unlock_failed"), Strings.Get("not_enough_coins_item"), Strings.Get("ok")); break;
        }
    }

    // The bought item is not chosen: the player presses it to wear it.
    private void PurchasedViaCoins(int q)
    {
        ScreenActions.PlaySound(SoundType.VirtualItemPurchased);
        var save = SaveData.Instance;
        save.AddCoins(-(long)ItemPrice);
        Progress.Changed();
        if (UserCoins is not null) UserCoins.Value = save.UserCoins.ToString();
        NativeDialogs.ShowAlert(Strings.Get("item_unlocked"), Strings.Get("item_unlocked_message"), Strings.Get("ok"));
        SwitchStores(q);
    }

    /// <summary>
    /// The note under a previewed item <paramref name="q"/>: nothing for an owned one; for a locked one its price and
    /// whether the unlock button would give it next (it gives the lowest-numbered locked item).
    /// </summary>
    private void ShowPreviewNote(int q, List<bool> unlocked)
    {
        if (PreviewNote is null) return;
        bool locked = !Flag(unlocked, q);
        PreviewNote.GameObject.SetActive(locked);
        if (!locked) return;
        bool next = true;
        for (int i = 0; i < q; i++) next &= Flag(unlocked, i);
        PreviewNote.Value = Strings.Format(next ? "shop_locked_next" : "shop_locked_later", ItemPrice);
    }

    /// <summary>Ends a preview: the chosen gun, clothes and pose back on the character, the note gone.</summary>
    private void EndPreview()
    {
        PreviewNote?.GameObject.SetActive(false);
        setSelectedItemsOnPlayer();
    }

    /// <summary>Closing the shop puts the chosen gun and clothes back on the character; the colour stays as it is.</summary>
    private void setSelectedItemsOnPlayer()
    {
        var game = GameManager.Instance;
        if (Environment() is { } environment)
        {
            SetAll(environment.playerClothPack, false);
            SetAll(environment.playerGuns, false);
            if (game.CurrentClothesPack >= 1 && InRange(environment.playerClothPack, game.CurrentClothesPack, "clothes pack"))
                environment.playerClothPack[game.CurrentClothesPack].SetActive(true);
            if (InRange(environment.playerGuns, game.CurrentGun, "gun")) environment.playerGuns[game.CurrentGun].SetActive(true);
        }
        var shorts = MaterialAt(materialsPlayershorts, game.CurrentClothesPack, "shorts");
        var renderer = SkinRenderer();
        if (renderer is not null && shorts is not null) renderer.Material = shorts;
        SetBodySlots(shorts, colour: null, shirt: MaterialAt(materialsPlayerShirts, game.CurrentClothesPack, "shirt"));
    }

    /// <summary>Writes the given slots of the skin renderer (read the slot array, change it, write it back).</summary>
    private void SetBodySlots(Material? shorts, Material? colour, Material? shirt)
    {
        var renderer = SkinRenderer();
        if (renderer is null) return;
        var slots = renderer.Materials;
        if (slots.Length <= ShirtSlot)
        {
            Log.Warning($"{Name}: the character's skin has {slots.Length} material slots, fewer than the shop's {ShirtSlot + 1}");
        }
        if (shirt is not null && ShirtSlot < slots.Length) slots[ShirtSlot] = shirt;
        if (colour is not null && ColourSlot < slots.Length) slots[ColourSlot] = colour;
        if (shorts is not null && ShortsSlot < slots.Length) slots[ShortsSlot] = shorts;
        renderer.Materials = slots;
    }

    private MeshRenderer? SkinRenderer()
    {
        if (!Mainplayer.IsAlive()) return null;
        var skin = Mainplayer!.GetComponent<PlayerController>()?.skin;
        return skin.IsAlive() ? skin!.GetComponent<MeshRenderer>() : null;
    }

    private Material? MaterialAt(List<Material> materials, int index, string what)
    {
        if (index >= 0 && index < materials.Count) return materials[index];
        Log.Warning($"{Name}: there is no {what} material {index} (the list has {materials.Count})");
        return null;
    }

    private bool InRange(List<GameObject> items, int index, string what)
    {
        if (index >= 0 && index < items.Count && items[index].IsAlive()) return true;
        Log.Warning($"{Name}: there is no {what} {index} on the character (it has {items.Count})");
        return false;
    }

    /// <summary>Sets an unlock flag, growing a saved list that is shorter than the shop's items.</summary>
    private static void Unlock(List<bool> flags, int index)
    {
        while (flags.Count <= index) flags.Add(false);
        flags[index] = true;
    }
}
