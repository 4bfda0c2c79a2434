using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Engine.Rendering;

/// <summary>How large the player wants the UI's text.</summary>
public enum TextSize { Normal, Large }

/// <summary>
/// The player's choices about how the game looks, kept with the other stored settings: text size, reduced flashing
/// (hit and power-up flashes and the screen-edge glow toned down, their pulsing stilled), a colour-blind aid (the
/// hostile tracers and badges told apart by shape as well as colour) and the 3D view's resolution. Effects, the game's own dressing and the
/// renderer read them from here, so a change shows from the next frame.
/// </summary>
public sealed class PresentationOptions
{
    public const string TextSizeKey = "TextSize";
    public const string ReducedFlashingKey = "ReducedFlashing";
    public const string ColourBlindAidKey = "ColourBlindAid";
    public const string SceneResolutionKey = "SceneResolution";

    /// <summary>How much larger large text is drawn.</summary>
    public const float LargeTextScale = 1.25f;
    /// <summary>What is left of a flash, and of a glow, with reduced flashing.</summary>
    public const float ReducedFlash = 0.3f;
    public const float ReducedGlow = 0.45f;

    private TextSize _textSize;
    private bool _reducedFlashing;
    private bool _colourBlindAid;
    private SceneResolution _sceneResolution;

    private PresentationOptions()
    {
        _textSize = StoredSettings.GetString(TextSizeKey, "Normal") == nameof(Rendering.TextSize.Large) ? Rendering.TextSize.Large : Rendering.TextSize.Normal;
        _reducedFlashing = StoredSettings.GetBool(ReducedFlashingKey);
        _colourBlindAid = StoredSettings.GetBool(ColourBlindAidKey);
        _sceneResolution = SceneResolutions.Parse(StoredSettings.GetString(SceneResolutionKey, nameof(Rendering.SceneResolution.Auto)));
    }

    /// <summary>The options of <paramref name="world"/>, read from the stored settings the first time.</summary>
    public static PresentationOptions For(World world) => world.Services.GetOrAdd(Make);

    // Kept in a field: a lambda's delegate would be made at the first look of an effect, which may be in a fight.
    private static readonly Func<PresentationOptions> Make = static () => new PresentationOptions();

    public TextSize TextSize
    {
        get => _textSize;
        set
        {
            _textSize = value;
            StoredSettings.SetString(TextSizeKey, value.ToString());
        }
    }

    public bool ReducedFlashing
    {
        get => _reducedFlashing;
        set
        {
            _reducedFlashing = value;
            StoredSettings.SetBool(ReducedFlashingKey, value);
        }
    }

    public bool ColourBlindAid
    {
        get => _colourBlindAid;
        set
        {
            _colourBlindAid = value;
            StoredSettings.SetBool(ColourBlindAidKey, value);
        }
    }

    /// <summary>The 3D view's resolution against the window's: chosen from the frame times, or fixed.</summary>
    public SceneResolution SceneResolution
    {
        get => _sceneResolution;
        set
        {
            _sceneResolution = value;
            StoredSettings.SetString(SceneResolutionKey, value.ToString());
        }
    }

    /// <summary>Factor on every UI text size.</summary>
    public float TextScale => _textSize == TextSize.Large ? LargeTextScale : 1f;

    /// <summary>Factor on flashes: a hit, a death, the screen flash of a moment.</summary>
    public float FlashStrength => _reducedFlashing ? ReducedFlash : 1f;

    /// <summary>Factor on lasting glows: a held item's and the screen edges' while a power-up lasts.</summary>
    public float GlowStrength => _reducedFlashing ? ReducedGlow : 1f;

    /// <summary>Factor on the depth of pulsing glows (none with reduced flashing).</summary>
    public float PulseStrength => _reducedFlashing ? 0f : 1f;
}
