using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content;

/// <summary>
/// The full-screen "tap to play" prompt until the main menu takes its place: a tap hides the prompt and, 0.15 s of
/// game time later, starts play on the level controller. It works once; <see cref="Block"/> refuses taps for good
/// (a level that failed its check is not played).
/// </summary>
public sealed class TapToPlayStandIn : Component
{
    public const float StartDelay = 0.15f;
    private static readonly Wait Delay = Wait.Seconds(StartDelay);

    public GameObject? Prompt;
    public Button? Button;

    private bool _tapped;
    private bool _blocked;

    public bool Tapped => _tapped;

    protected override void Awake() => Button?.OnClick.AddListener(Tap);

    public void Block()
    {
        _blocked = true;
        if (Button is not null) Button.Interactable = false;
    }

    public void Tap()
    {
        if (_tapped || _blocked) return;
        _tapped = true;
        Prompt?.SetActive(false);
        StartCoroutine(StartPlay());
    }

    private System.Collections.IEnumerator StartPlay()
    {
        yield return Delay;
        var handler = gameHandler.Instance;
        if (handler is not null) handler.GameStarted = true;
    }
}
