using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// Hides the badge behind an enemy's health number when the number is hidden (at the enemy's death), and under the
/// colour-blind aid shapes it as a diamond, a warning sign no friendly badge has; it keeps the badge in the
/// spacing that stops badges covering one another.
/// </summary>
public sealed class HealthBadgeFollower : Component
{
    public Text? Number;
    private Image? _badge;
    private PresentationOptions? _options;

    /// <summary>The badge's rectangle and the world-space canvas it is drawn on, found once.</summary>
    internal RectTransform? Rect { get; private set; }
    internal Canvas? Canvas { get; private set; }

    /// <summary>Whether the badge is on screen at all: a hidden number (a dead enemy) takes no room.</summary>
    public bool Shown => GameObject.ActiveInHierarchy && Number is not { Enabled: false };

    protected override void Start()
    {
        _badge = GetComponent<Image>();
        Rect = GetComponent<RectTransform>();
        Canvas = GetComponentInParent<Canvas>();
        _options = PresentationOptions.For(GameObject.World);
        HealthBadgeSpacing.Add(this);
    }

    protected override void OnDestroy() => HealthBadgeSpacing.Remove(this);

    protected override void Update()
    {
        HealthBadgeSpacing.LayOut(GameObject.World);
        if (_badge is null) return;
        if (Number is not null && _badge.Enabled != Number.Enabled) _badge.Enabled = Number.Enabled;
        _badge.Shape = _options is { ColourBlindAid: true } ? ImageShape.Diamond : ImageShape.RoundedRectangle;
    }
}
