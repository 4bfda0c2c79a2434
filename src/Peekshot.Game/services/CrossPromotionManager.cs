using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// Advertises another game of the publisher. At creation it fetches the promotion file (address from the
/// configuration asset), parses it into the promotion record, downloads each image in turn, caches it as
/// "PromoImage&lt;i&gt;.png" in the persistent data folder and adds it to the asset's image list; a check every
/// 2 s raises the ready flag once an image is there. Without network the list is rebuilt from the cache, but only
/// when the flag was already set at <see cref="Initialize"/>, or from the cache record that a download with pictures
/// leaves (so the promotion of one online start shows in the next offline one). Each image address is requested once
/// per process. <see cref="ShowPromo"/> spawns the promotion panel,
/// or restarts the download while nothing is ready. The first manager becomes <see cref="Instance"/> and survives
/// scene changes; a later one removes itself at the end of the frame.
/// <para>
/// Everything from the server is untrusted: the file is read up to 1 MiB, each image up to 4 MiB (pictures larger
/// than the decoder allows are refused by their header), at most <see cref="MaxImages"/> images are fetched, and
/// requests time out.
/// </para>
/// </summary>
public sealed partial class CrossPromotionManager : Component
{
    public enum PromoStates
    {
        Displaying = 0,
        NotDisplaying = 1,
    }

    public const long MaxFileBytes = 1024 * 1024;
    public const long MaxImageBytes = 4 * 1024 * 1024;
    /// <summary>Images beyond this many addresses are not fetched, so a runaway file cannot fill memory.</summary>
    public const int MaxImages = 16;
    public const string CheckMethod = nameof(CheckPromoReadyStatusLocally);

    /// <summary>Seconds an HTTP request may take before it counts as a network failure.</summary>
    internal static float RequestTimeoutSeconds { get; set; } = 10f;

    public static CrossPromotionManager? Instance { get => Engine.WorldServices.Here.Find<CrossPromotionManager>(); private set => Engine.WorldServices.Here.Set(value); }

    private PromoStates _promoStates = PromoStates.NotDisplaying;
    public bool isCrossPromoLoaded;
    public ObjectTemplate? PromoPrefab;
    public Text? GameName;
    public Image? BackGround;
    public GameObject? PromoReferenceObject;

    /// <summary>Whether a panel is on screen.</summary>
    public PromoStates PromoState => _promoStates;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this && Instance!.GameObject.World == GameObject.World)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        Instance = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts over: no panel counted as shown, the ready flag copied, a new download.</summary>
    public void Initialize()
    {
        _promoStates = PromoStates.NotDisplaying;
        isCrossPromoLoaded = Jelm_Settings.isPromoReady();
        StartCoroutine(LoadFile());
    }

    public void CheckPromoReadyStatusLocally()
    {
        // Marking the promotion ready stores a setting: left for a check outside the fight.
        if (FightUnderWay()) return;
        if (Jelm_Settings.ReturnPromoImagesCount() <= 0) return;
        isCrossPromoLoaded = Jelm_Settings.SetPromoReadyStatus(true);
        CancelInvoke(CheckMethod);
    }

    public void ShowPromo()
    {
        if (!isCrossPromoLoaded)
        {
            // A download under way brings its pictures soon; a second one would only ask for them again.
            if (IsDownloading) Log.Info("Promotion not ready yet; its download is under way");
            else Initialize();
            return;
        }
        if (_promoStates == PromoStates.Displaying)
        {
            Log.Info("<color=green> CrossPromoDebugger: </color>  Instance of crosspromo is already present");
            return;
        }
        if (PromoPrefab is null)
        {
            Log.Error($"The cross promotion on '{Name}' has no panel template");
            return;
        }
        _promoStates = PromoStates.Displaying;
        PromoReferenceObject = PromoPrefab.Instantiate(Transform);
        var panel = PromoReferenceObject.GetComponent<CrossPromoPrefab>();
        if (panel is null) Log.Error($"The promotion panel '{PromoReferenceObject.Name}' has no {nameof(CrossPromoPrefab)}");
        else panel.LoadPromo();
    }

    public void HidePromo()
    {
        _promoStates = PromoStates.NotDisplaying;
        GameObject.Destroy(PromoReferenceObject);
    }

    /// <summary>The panel closed itself.</summary>
    internal void MarkNotDisplaying() => _promoStates = PromoStates.NotDisplaying;

    /// <summary>The cache file of image <paramref name="index"/>: "PromoImage&lt;index&gt;.png" in the persistent data folder.</summary>
    public static string CacheFilePath(int index) =>
        Path.Combine(Peekshot.Engine.Platform.Storage.DataPaths.PersistentDataPath, "PromoImage" + index + ".png");
}
