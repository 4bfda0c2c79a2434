/*
 * Sells virtual items for saved coins. InitializeStore hides the panel, fills each item's button
 * and wires its tap, so the item list and panel must be assigned before it runs. A tap goes
 * through QueuePurchaseVirtualItem to a dialog, whose answer reaches ConfirmItemPurchase and then
 * PurchaseVirtualItem. The three temp fields carry the pending item along that path, and the
 * balance is checked both before the dialog and before the coins are taken.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// The virtual-item store: a panel of items bought with the saved coins after a confirmation dialog. The first
/// store created becomes <see cref="Instance"/> and survives scene changes; a later one removes its whole object
/// at once. One purchase is pending between the prompt and the answer.
/// <para>
/// Each prompt buys the item it names: its answer makes that item the pending one again before confirming, and the
/// balance is checked again on confirmation, so two prompts queued for the same coins cannot overdraw them.
/// </para>
/// </summary>
public sealed class Jelm_StoreManager : Component
{
    public const string OneHundredBullets = "onehundred_bullets";
    public const string PurchaseButtonText = "Purchase";
    public const string CancelButtonText = "Cancel";

    /// <summary>
    /// Looked up in the world services on each access, with no static field behind it.
    /// </summary>
    public static Jelm_StoreManager? Instance { get => Engine.WorldServices.Here.Find<Jelm_StoreManager>(); private set => Engine.WorldServices.Here.Set(value); }

    /// <summary>
    /// An item's position here is its id in taps and prompts, so reordering the list after
    /// InitializeStore would make buttons sell the wrong item.
    /// </summary>
    public List<VirtualItem> VirtualItems = new();
    public GameObject? StorePanel;
    public Text? Coins;
    public int tempID;
    /// <summary>
    /// Null means nothing is pending, and PurchaseVirtualItem then does nothing.
    /// </summary>
    public string? tempIdentifer;
    public CurrencyTypes tempCurrency;

    protected override void Awake()
    {
        // A store left over from an earlier world (tests run many) is not a rival.
        if (Instance.IsAlive() && Instance != this && Instance!.GameObject.World == GameObject.World)
        {
            GameObject.DestroyImmediate(GameObject);
            // Leaving here keeps the later store from taking over Instance or wiring any buttons.
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        InitializeStore();
        Invoke(nameof(UpdateCoins), 2f);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is not the Instance, so its destruction leaves the first store
        // registered.
        if (Instance == this) Instance = null;
    }

    public void InitializeStore()
    {
        StorePanel?.SetActive(false);
        for (int i = 0; i < VirtualItems.Count; i++)
        {
            var item = VirtualItems[i];
            var button = item.ItemButton;
            var name = button?.Transform.Find("Name")?.GameObject.GetComponent<Text>();
            var price = button?.Transform.Find("Price")?.GameObject.GetComponent<Text>();
            var icon = button?.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
            if (button is null || name is null || price is null || icon is null)
            {
                // Items before the faulty one stay wired and usable; this one and those after it
                // get no text, icon or listener.
                Log.Error($"Store item {i} (\"{item.Name}\") needs a button with the children \"Name\", \"Price\" and \"Icon\"; the store set-up stops here");
                return;
            }
            name.Value = item.Name;
            price.Value = item.Price.ToString();
            icon.Sprite = item.Icon;
            // The listener needs its own copy: the loop variable is shared, so with four items
            // every button would otherwise pass 4 and be turned away by the range check.
            int id = i;
            button.OnClick.AddListener(() => QueuePurchaseVirtualItem(id));
        }
    }

    public void QueuePurchaseVirtualItem(int id)
    {
        if (id < 0 || id >= VirtualItems.Count)
        {
            Log.Warning($"The store has no item {id}");
            return;
        }
        var item = VirtualItems[id];
        if (CurrencyCheck(item.Price, item.Currency))
        {
            // Set before the prompt opens, because ShowItemPurchasePrompt takes the id from this
            // field and not from a parameter.
            tempID = id;
            ShowItemPurchasePrompt(item.Name, item.Price.ToString(), item.Identifier, item.Currency);
        }
        else
        {
            ShowNotEnough(item.Currency);
        }
    }

    /// <summary>
    /// A balance equal to the price is enough: 250 coins buy an item at 250, 249 do not. Any
    /// currency other than Coins is refused.
    /// </summary>
    public bool CurrencyCheck(int amount, CurrencyTypes currency) =>
        currency == CurrencyTypes.Coins && amount <= SaveData.Instance.UserCoins;

    public void ShowItemPurchasePrompt(string itemName, string itemPrice, string identifier, CurrencyTypes currency)
    {
        tempIdentifer = identifier;
        tempCurrency = currency;
        // Captured per prompt. If item 1's prompt is followed by item 2's, tempID is 2 when the
        // first is answered, and the callback puts 1 back.
        int id = tempID;
        NativeDialogs.ShowDialog("Confirm your purchase",
            "Do you want to buy " + itemName + " for " + itemPrice + " " + currency + "?",
            [PurchaseButtonText, CancelButtonText],
            pressed =>
            {
                tempID = id;
                tempIdentifer = identifier;
                tempCurrency = currency;
                ConfirmItemPurchase(pressed);
            });
    }

    public void ConfirmItemPurchase(string _buttonPressed)
    {
        // Matches the exact button captions passed to the dialog; any other text changes nothing
        // and leaves the item pending.
        switch (_buttonPressed)
        {
            case PurchaseButtonText:
                PurchaseVirtualItem();
                break;
            case CancelButtonText:
                tempID = 0;
                tempIdentifer = null;
                break;
        }
    }

    public void PurchaseVirtualItem()
    {
        if (tempIdentifer is null) return;
        if (tempID < 0 || tempID >= VirtualItems.Count)
        {
            Log.Warning($"The pending store item {tempID} no longer exists");
            return;
        }
        var item = VirtualItems[tempID];
        if (!CurrencyCheck(item.Price, tempCurrency))
        {
            // The coins were spent since the prompt opened.
            ShowNotEnough(tempCurrency);
            return;
        }
        // Reached only after the second balance check. The price is widened to long before the
        // minus, so the negation cannot overflow an int.
        if (tempCurrency == CurrencyTypes.Coins) SaveData.Instance.AddCoins(-(long)item.Price);
        if (tempIdentifer == OneHundredBullets) Log.Info("One Hundred Bullets");
        if (GameManager.Instance.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlaySingleSFX(SoundType.VirtualItemPurchased);
        Progress.Changed();
        NativeDialogs.ShowAlert("Item Purchased", item.Name + " Added to Your Inventory !", "Ok");
        // Comes after AddCoins so that the label shows the balance left by the purchase.
        UpdateCoins();
    }

    public void UpdateCoins()
    {
        if (Coins is not null) Coins.Value = SaveData.Instance.UserCoins.ToString();
    }

    public void OpenStore(bool StopTime)
    {
        UpdateCoins();
        StorePanel?.SetActive(true);
        ButtonPressed();
        // The game stays frozen until something sets the scale again, which CloseStore does.
        if (StopTime) Time.TimeScale = 0f;
    }

    public void CloseStore()
    {
        UpdateCoins();
        StorePanel?.SetActive(false);
        // Set to 1 whichever way the store was opened; a scale in force before opening is not
        // remembered.
        Time.TimeScale = 1f;
        ButtonPressed();
    }

    public void ButtonPressed()
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
    }

    private static void ShowNotEnough(CurrencyTypes currency) =>
        NativeDialogs.ShowAlert("Purchase Failed", " You don't have enough " + currency + ".", "Ok");
}
