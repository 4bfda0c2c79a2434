using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Screens;

// The cosmetics shop panel: opening and closing, the four tabs, lock overlays, unlock buttons and selection markers.
// Tabs and kinds are numbered 0 guns, 1 dances, 2 clothes packs, 3 colours; every list of a kind is indexed by the
// item number. A saved unlock list shorter than its kind counts the missing items as locked.
public sealed partial class Jelm_MainMenu
{
    public const int GunsTab = 0;
    public const int DancesTab = 1;
    public const int ClothesTab = 2;
    public const int ColoursTab = 3;

    public static readonly Vector2 CloseButtonShown = new(0, 565);
    public static readonly Vector2 CloseButtonHidden = new(400, 565);
    public static readonly Vector2 StoreShown = new(0, 0);
    public static readonly Vector2 StoreHidden = new(0, -1700);

    public const string NormalTrigger = "normal";

    private bool _missingEnvironmentReported;

    public void OpenShop()
    {
        CloseSettingBar();
        ButtonPressed();
        SlideTo(settingHolder, HolderHidden, PanelSlideSeconds, snap: true);
        SlideTo(ShopCloseButton, CloseButtonShown, PanelSlideSeconds, snap: true);
        SlideTo(Store, StoreShown, PanelSlideSeconds, snap: false);
        anim?.SetTrigger(CloseMenuBarTrigger);
        SetShopOn(true);
        checkUnlockButtonGuns();
    }

    public void CloseShop()
    {
        ButtonPressed();
        SlideTo(settingHolder, HolderShown, PanelSlideSeconds, snap: true);
        SlideTo(ShopCloseButton, CloseButtonHidden, PanelSlideSeconds, snap: true);
        anim?.SetTrigger(OpenMenuBarTrigger);
        SlideTo(Store, StoreHidden, PanelSlideSeconds, snap: false);
        SetShopOn(false);
        EndPreview();
        CharacterAnimator()?.SetTrigger(NormalTrigger);
        SetAll(UnlockButtonsPack, false);
    }

    /// <summary>Shows tab <paramref name="q"/> and redraws its lock overlays, unlock button and markers.</summary>
    public void SwitchStores(int q)
    {
        ButtonPressed();
        SetAll(storesList, false);
        if (q >= 0 && q < storesList.Count) storesList[q].SetActive(true);
        CharacterAnimator()?.SetTrigger(NormalTrigger);
        // A locked item tried on in the tab left behind does not stay in the character's hands.
        if (gameHandler.Instance is { ShopOn: true }) EndPreview();
        var environment = Environment();
        switch (q)
        {
            case GunsTab:
                if (environment is not null) ShowLocks(environment.playerGunsLock, SaveData.Instance.isGunUnlocked);
                checkUnlockButtonGuns();
                SetSelectedGun();
                break;
            case DancesTab:
                if (environment is not null) ShowLocks(environment.playerDancesLock, SaveData.Instance.isDanceUnlocked);
                checkUnlockButtonDances();
                SetSelectedDance();
                break;
            case ClothesTab:
                if (environment is not null) ShowLocks(environment.playerClothPackLock, SaveData.Instance.isClothPackUnlocked);
                checkUnlockButtonCloths();
                SetSelectedCloth();
                break;
            case ColoursTab:
                SetSelectedColor();
                SetAll(UnlockButtonsPack, false);
                break;
        }
    }

    public void SetSelectedGun() => ShowMarker(GunSelected, GameManager.Instance.CurrentGun);

    public void SetSelectedDance() => ShowMarker(DanceSelected, GameManager.Instance.CurrentDance);

    public void SetSelectedCloth() => ShowMarker(ClothSelected, GameManager.Instance.CurrentClothesPack);

    public void SetSelectedColor() => ShowMarker(ColorSelected, GameManager.Instance.CurrentMat);

    public bool checkGunUnlocked(int q) => Flag(SaveData.Instance.isGunUnlocked, q);

    public bool checkDanceUnlocked(int q) => Flag(SaveData.Instance.isDanceUnlocked, q);

    public bool checkClothesUnlocked(int q) => Flag(SaveData.Instance.isClothPackUnlocked, q);

    private void checkUnlockButtonGuns()
    {
        if (Environment() is { } environment) ShowUnlockButtonIfLocked(GunsTab, environment.playerGunsLock.Count, checkGunUnlocked);
    }

    private void checkUnlockButtonDances()
    {
        if (Environment() is { } environment) ShowUnlockButtonIfLocked(DancesTab, environment.playerDancesLock.Count, checkDanceUnlocked);
    }

    private void checkUnlockButtonCloths()
    {
        if (Environment() is { } environment) ShowUnlockButtonIfLocked(ClothesTab, environment.playerClothPack.Count, checkClothesUnlocked);
    }

    // With nothing of the kind left locked the buttons are left exactly as they are.
    private void ShowUnlockButtonIfLocked(int kind, int count, Func<int, bool> unlocked)
    {
        for (int i = 0; i < count; i++)
        {
            if (unlocked(i)) continue;
            SetAll(UnlockButtonsPack, false);
            if (kind < UnlockButtonsPack.Count) UnlockButtonsPack[kind].SetActive(true);
            return;
        }
    }

    private static void ShowLocks(List<GameObject> locks, List<bool> unlocked)
    {
        for (int i = 0; i < locks.Count; i++)
            locks[i]?.SetActive(!Flag(unlocked, i));
    }

    private static void ShowMarker(List<GameObject> markers, int chosen)
    {
        SetAll(markers, false);
        if (chosen >= 0 && chosen < markers.Count) markers[chosen]?.SetActive(true);
    }

    private void SetShopOn(bool on)
    {
        var level = gameHandler.Instance;
        if (level is not null) level.ShopOn = on;
        else Log.Warning($"{Name}: no level controller in this scene to frame the shop");
    }

    /// <summary>The environment manager of the play scene; a missing one is reported once and the shop draws less.</summary>
    private EnvironmentManager? Environment()
    {
        var environment = EnvironmentManager.Instance;
        if (environment is null && !_missingEnvironmentReported)
        {
            _missingEnvironmentReported = true;
            Log.Warning($"{Name}: no environment manager in this scene; the shop cannot show the character's items");
        }
        return environment;
    }

    /// <summary>The character's animation controller, as the player controller found it (or on the character itself).</summary>
    private Animator? CharacterAnimator()
    {
        var player = Environment()?.Player;
        if (!player.IsAlive()) return null;
        return player!.GetComponent<PlayerController>()?.PlayerAnimator
            ?? player.GetComponent<Animator>()
            ?? player.GetComponentInChildren<Animator>(includeInactive: true);
    }

    private static bool Flag(List<bool>? flags, int index) => flags is not null && index >= 0 && index < flags.Count && flags[index];

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var obj in objects)
            if (obj.IsAlive()) obj.SetActive(active);
    }
}
