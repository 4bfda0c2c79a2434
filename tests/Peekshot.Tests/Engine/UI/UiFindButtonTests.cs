/*
 * Checks the lookup behind UiSystem.FindButton: which button a name resolves to when objects are
 * inactive, locked, share a name or have no button. Each test builds its hierarchy through
 * UiTestScene, then queries the static method. xUnit creates the class anew for each test and
 * disposes it afterwards, so names do not carry over.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Tests.Engine.UI;

public sealed class UiFindButtonTests : IDisposable
{
    private readonly UiTestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void FindsAnActiveButtonByObjectName()
    {
        var canvas = _ui.Canvas("C");
        var panel = _ui.Panel(canvas, "Panel");
        var play = _ui.Button(panel, "PlayButton", new Vector2(500, 500));

        Assert.Same(play, UiSystem.FindButton("PlayButton"));
        Assert.Null(UiSystem.FindButton("Missing"));
        Assert.Null(UiSystem.FindButton("Panel"));   // an object without a button

        Assert.True(UiSystem.FindButton("PlayButton")!.Click(), "expected UiSystem.FindButton('PlayButton')!.Click() to be true");
        Assert.Equal(new[] { "PlayButton" }, _ui.Clicks);
    }

    [Fact]
    public void SkipsInactiveButtonsAndPrefersOneThatAcceptsClicks()
    {
        var canvas = _ui.Canvas("C");
        // Three buttons named "Next" are added in turn. The inactive one yields null, the locked
        // one is returned as a fallback, and the open one wins although it was added last.
        var hidden = _ui.Button(canvas, "Next", new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        Assert.Null(UiSystem.FindButton("Next"));

        var locked = _ui.Button(canvas, "Next", new Vector2(300, 100));
        locked.Interactable = false;
        Assert.Same(locked, UiSystem.FindButton("Next"));

        var open = _ui.Button(canvas, "Next", new Vector2(600, 100));
        Assert.Same(open, UiSystem.FindButton("Next"));
    }

    [Fact]
    public void FindsButtonsThatSurviveSceneChanges()
    {
        var canvas = _ui.Canvas("Overlay");
        // The mark goes on the canvas and the button is added below it afterwards, so the lookup
        // has to descend from the kept object.
        GameObject.DontDestroyOnLoad(canvas);
        var button = _ui.Button(canvas, "Close", new Vector2(100, 100));

        Assert.Same(button, UiSystem.FindButton("Close"));
    }
}
