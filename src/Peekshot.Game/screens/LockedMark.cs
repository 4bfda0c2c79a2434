using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>
/// A decoration inside a button (a padlock): its images show only while the button takes no clicks, so a locked
/// level reads as locked rather than blank.
/// </summary>
public sealed class LockedMark : Component
{
    public Button? Target;

    private readonly List<Image> _images = new();
    private bool? _shown;

    protected override void Start() => _images.AddRange(GameObject.GetComponentsInChildren<Image>(includeInactive: true));

    protected override void Update()
    {
        bool show = Target is not null && !Target.Interactable;
        if (_shown == show) return;
        _shown = show;
        foreach (var image in _images) image.Enabled = show;
    }
}
