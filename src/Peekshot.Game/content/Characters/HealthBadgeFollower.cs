using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Characters;

/// <summary>Hides the badge behind an enemy's health number when the number is hidden (at the enemy's death).</summary>
public sealed class HealthBadgeFollower : Component
{
    public Text? Number;
    private Image? _badge;

    protected override void Start() => _badge = GetComponent<Image>();

    protected override void Update()
    {
        if (_badge is not null && Number is not null && _badge.Enabled != Number.Enabled) _badge.Enabled = Number.Enabled;
    }
}
