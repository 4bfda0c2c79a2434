using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game.Hud;

/// <summary>
/// Plays the level-failed jingle a moment after the failed panel appears, once the death sound has had its say
/// (both use the effects channel, and a new effect cuts off the one before).
/// </summary>
public sealed class FailJingle : Component
{
    public const float DelaySeconds = 0.9f;

    private float _shownFor = -1f;
    private bool _played;

    public bool Played => _played;

    protected override void Update()
    {
        var panel = gameHandler.Instance?.LevelFailPanel;
        if (panel is null || !panel.ActiveInHierarchy)
        {
            _shownFor = -1f;
            _played = false;
            return;
        }
        if (_played) return;
        _shownFor = _shownFor < 0f ? 0f : _shownFor + Time.UnscaledDeltaTime;
        if (_shownFor < DelaySeconds) return;
        _played = true;
        if (GameManager.Instance.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlaySingleSFX(SoundType.LevelFailed);
    }
}
