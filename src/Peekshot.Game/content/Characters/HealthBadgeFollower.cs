using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// Hides the badge behind an enemy's health number when the number is hidden (at the enemy's death), and under the
/// colour-blind aid shapes it as a diamond, a warning sign no friendly badge has.
/// </summary>
public sealed class HealthBadgeFollower : Component
{
    public Text? Number;
    private Image? _badge;
    private PresentationOptions? _options;

    protected override void Start()
    {
        _badge = GetComponent<Image>();
        _options = PresentationOptions.For(GameObject.World);
    }

    protected override void Update()
    {
        if (_badge is null) return;
        if (Number is not null && _badge.Enabled != Number.Enabled) _badge.Enabled = Number.Enabled;
        _badge.Shape = _options is { ColourBlindAid: true } ? ImageShape.Diamond : ImageShape.RoundedRectangle;
    }
}
