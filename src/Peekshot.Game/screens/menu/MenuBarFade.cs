using Peekshot.Engine.Animation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Screens.Menu;

/// <summary>
/// Fades a group of the menu with the menu bar's animation controller: out while it is in its closed state (play
/// and the shop), back in when it opens again. The fade runs in real time, like the menu's slides.
/// </summary>
public sealed class MenuBarFade : Component
{
    public const string OpenState = "MenuBarOpen";
    public const string ClosedState = "MenuBarClosed";
    public const float FadePerSecond = 4f;

    public Animator? Bar;

    private CanvasGroup? _group;

    /// <summary>The two states of the menu bar and the triggers that move between them.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("MenuBar", OpenState).State(OpenState).State(ClosedState);
        controller.Transition(null, ClosedState, null, new AnimatorCondition(Jelm_MainMenu.CloseMenuBarTrigger, ConditionKind.Trigger));
        controller.Transition(null, OpenState, null, new AnimatorCondition(Jelm_MainMenu.OpenMenuBarTrigger, ConditionKind.Trigger));
        return controller;
    }

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (_group is null || Bar is null) return;
        float target = Bar.CurrentState == ClosedState ? 0f : 1f;
        float step = FadePerSecond * Time.UnscaledDeltaTime;
        _group.Alpha = _group.Alpha < target ? MathF.Min(target, _group.Alpha + step) : MathF.Max(target, _group.Alpha - step);
    }
}
