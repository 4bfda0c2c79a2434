using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Screens.Menu;

/// <summary>
/// Joins the menu overlay to the play scene it was put in, when the scene wakes: the shop's lock overlays become
/// the environment manager's lock lists, and when the level controller has a coin display the menu writes that one
/// and hides its own, so the player sees one coin total. Before the menu's first frame it refuses tap to play when
/// the scene's level failed its check, and asks for the privacy consent while none has been recorded.
/// </summary>
public sealed class MenuLinks : Component
{
    public Jelm_MainMenu? Menu;
    public List<GameObject> GunLocks = new();
    public List<GameObject> DanceLocks = new();
    public List<GameObject> ClothLocks = new();
    public GameObject? OwnCoinDisplay;

    protected override void Awake()
    {
        var environment = EnvironmentManager.Instance;
        if (environment is not null)
        {
            environment.playerGunsLock = GunLocks;
            environment.playerDancesLock = DanceLocks;
            environment.playerClothPackLock = ClothLocks;
        }
        else Log.Warning($"{Name}: no environment manager in this scene; the shop shows no locks");

        var hudCoins = gameHandler.Instance?.TotalCoins;
        if (Menu is not null && hudCoins.IsAlive())
        {
            Menu.UserCoins = hudCoins;
            OwnCoinDisplay?.SetActive(false);
        }
    }

    protected override void Start()
    {
        // Our own display starts from the balance the scene loaded; the menu itself writes it only after changes.
        if (Menu?.UserCoins is { } coins && OwnCoinDisplay.IsAlive() && OwnCoinDisplay!.ActiveSelf)
            coins.Value = SaveData.Instance.UserCoins.ToString();
        if (GameObject.FindObjectOfType<CameraFramingLoader>() is { LevelPlayable: false }
            && Menu?.tapToPlay?.GetComponent<Button>() is { } tap)
        {
            tap.Interactable = false;
            Log.Warning($"{Name}: this level cannot be played; tap to play is switched off");
        }
        Menu?.InitializePrivacy();
    }
}
