/*
 * Drives the UI system with a scripted pointer and checks which button is hovered, pressed and
 * clicked. Tests build canvases through UiTestScene, then call Pointer, which sets the input and
 * steps the world one frame, or Tap, which does so once down and once up. Each button made by the
 * helper adds its name to the shared Clicks list, so the list shows both which button clicked and
 * how often. Points given to the helper are canvas units with y up, on a 1080×1920 canvas over a
 * 540×960 window; a few tests bypass it and write window pixels straight into the input.
 */
using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. This class joins the
/// collection because its last test measures allocations.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class UiHitTestTests : IDisposable
{
    /// <summary>
    /// The centre of the 1080×1920 canvas. A default 200×100 button placed here covers x 440 to 640
    /// and y 910 to 1010.
    /// </summary>
    private static readonly Vector2 Spot = new(540, 960);
    private readonly UiTestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0, 5, "Second")]   // higher sort order wins wherever it is in the hierarchy
    [InlineData(5, 0, "First")]
    [InlineData(3, 3, "Second")]   // a tie goes to the one drawn last
    public void OverlappingCanvasesClickTheTopMostButton(int firstOrder, int secondOrder, string expected)
    {
        // Both buttons cover the same area, so the tap hits either one geometrically and only the
        // order decides. Comparing the whole list also fails if the covered button clicks as well.
        _ui.Button(_ui.Canvas("A", firstOrder), "First", Spot);
        _ui.Button(_ui.Canvas("B", secondOrder), "Second", Spot);

        _ui.Tap(Spot);

        Assert.Equal(new[] { expected }, _ui.Clicks);
    }

    [Fact]
    public void LaterSiblingInOneCanvasIsOnTop()
    {
        var canvas = _ui.Canvas("C");
        _ui.Button(canvas, "Below", Spot);
        _ui.Button(canvas, "Above", Spot);

        _ui.Tap(Spot);

        Assert.Equal(new[] { "Above" }, _ui.Clicks);
    }

    [Theory]
    [InlineData(true, true, "Top")]
    [InlineData(false, true, "Bottom")]   // a group that does not block lets the pointer through to what is below
    [InlineData(true, false, null)]       // a locked group still covers what is below, and its buttons do not click
    [InlineData(false, false, "Bottom")]
    public void CanvasGroupsDecideWhetherTheTopCanvasTakesThePointer(bool blocksRaycasts, bool interactable, string? expected)
    {
        _ui.Button(_ui.Canvas("Low", 0), "Bottom", Spot);
        var panel = _ui.Panel(_ui.Canvas("High", 10), "Panel");
        // The group sits on the panel, not on the button, so its two flags have to reach the
        // button through the hierarchy.
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        _ui.Button(panel, "Top", Spot);

        _ui.Tap(Spot);

        // A null expectation means that no button at all may click, not even the one underneath.
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, _ui.Clicks);
    }

    [Fact]
    public void ClickCountsOnlyOnReleaseOverThePressedButton()
    {
        var canvas = _ui.Canvas("C");
        var a = _ui.Button(canvas, "A", new Vector2(300, 500));
        _ui.Button(canvas, "B", new Vector2(800, 500));

        // A covers x 200 to 400 and B covers x 700 to 900, both at y 450 to 550. The steps below
        // share one click list, so it must stay empty until the final release.
        _ui.Pointer(new Vector2(300, 500), down: true);
        Assert.True(a.IsPressed, "expected a.IsPressed to be true");
        Assert.Empty(_ui.Clicks);                       // nothing on press

        // The pointer is dragged onto B while still down. The press belongs to A, so the release
        // here must click neither A nor B.
        _ui.Pointer(new Vector2(800, 500), down: true);
        Assert.False(a.IsPressed, "expected a.IsPressed to be false");                      // shown released while the pointer is off it
        _ui.Pointer(new Vector2(800, 500), down: false);
        Assert.Empty(_ui.Clicks);                       // released over another button

        _ui.Pointer(new Vector2(800, 1500), down: true); // pressed on empty space...
        _ui.Pointer(new Vector2(300, 500), down: true);
        _ui.Pointer(new Vector2(300, 500), down: false); // ...released over A
        Assert.Empty(_ui.Clicks);

        // What counts is the button, not the exact point: y 900 is off A, while y 510 is back
        // inside it, ten units from where the press began.
        _ui.Pointer(new Vector2(300, 500), down: true);
        _ui.Pointer(new Vector2(300, 900), down: true);  // slides off and comes back
        _ui.Pointer(new Vector2(300, 510), down: true);
        Assert.True(a.IsPressed, "expected a.IsPressed to be true");
        _ui.Pointer(new Vector2(300, 510), down: false);
        Assert.Equal(new[] { "A" }, _ui.Clicks);
        Assert.False(a.IsPressed, "expected a.IsPressed to be false");
    }

    [Fact]
    public void HoldingThePointerClicksOnce()
    {
        _ui.Button(_ui.Canvas("C"), "A", Spot);

        _ui.Pointer(Spot, down: true);
        // Eleven frames down and two frames up must give one click, so a click comes from the
        // change from down to up and not from either state.
        for (int i = 0; i < 10; i++) _ui.Pointer(Spot, down: true);
        _ui.Pointer(Spot, down: false);
        _ui.Pointer(Spot, down: false);

        Assert.Equal(new[] { "A" }, _ui.Clicks);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("disabled component")]
    [InlineData("inactive object")]
    public void ButtonsThatDoNotAcceptClicksAreIgnored(string how)
    {
        var button = _ui.Button(_ui.Canvas("C"), "A", Spot);
        // The three ways are a locked button, a disabled component and an inactive object; the
        // last falls to the default arm.
        switch (how)
        {
            case "interactable": button.Interactable = false; break;
            case "disabled component": button.Enabled = false; break;
            default: button.GameObject.SetActive(false); break;
        }

        // Hover and press are checked while the pointer is down, because after the release a
        // pressed flag would be false for a working button too.
        _ui.Pointer(Spot, down: true);
        Assert.False(button.IsHovered, "expected button.IsHovered to be false");
        Assert.False(button.IsPressed, "expected button.IsPressed to be false");
        _ui.Pointer(Spot, down: false);

        Assert.Empty(_ui.Clicks);
    }

    [Fact]
    public void ButtonBecomingUninteractableWhileHeldDoesNotClick()
    {
        var button = _ui.Button(_ui.Canvas("C"), "A", Spot);
        _ui.Pointer(Spot, down: true);
        // No frame runs between this change and the release, so the release itself has to check
        // whether the button still accepts clicks.
        button.Interactable = false;
        _ui.Pointer(Spot, down: false);
        Assert.Empty(_ui.Clicks);
    }

    [Fact]
    public void HoverFollowsThePointer()
    {
        var canvas = _ui.Canvas("C");
        var a = _ui.Button(canvas, "A", new Vector2(300, 500));
        var b = _ui.Button(canvas, "B", new Vector2(800, 500));

        // The pointer is up throughout, so hovering must work without a press.
        _ui.Pointer(new Vector2(300, 500), down: false);
        Assert.True(a.IsHovered, "expected a.IsHovered to be true");
        Assert.False(b.IsHovered, "expected b.IsHovered to be false");

        _ui.Pointer(new Vector2(800, 500), down: false);
        Assert.False(a.IsHovered, "expected a.IsHovered to be false");
        Assert.True(b.IsHovered, "expected b.IsHovered to be true");
        Assert.Same(b, _ui.Ui.HoveredButton);
    }

    [Fact]
    public void PointerOverUiCountsOnlyGraphicsThatTakeClicks()
    {
        var canvas = _ui.Canvas("C");
        // The backdrop has an image but no button, and still has to count as UI under the pointer.
        // It covers 100 to 300 on both axes; the label covers x 700 to 900 at the same height.
        var image = new GameObject("Backdrop");
        image.Transform.SetParent(canvas.Transform, false);
        image.AddComponent<RectTransform>().At(Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        image.AddComponent<Image>();
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        label.AddComponent<RectTransform>().At(Vector2.Zero, new Vector2(800, 200), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        label.AddComponent<Text>().Value = "Hello";

        _ui.Pointer(new Vector2(200, 200), down: true);
        Assert.True(UiSystem.PointerOverUi, "expected UiSystem.PointerOverUi to be true");
        _ui.Pointer(new Vector2(800, 200), down: true);    // texts let the pointer through
        Assert.False(UiSystem.PointerOverUi, "expected UiSystem.PointerOverUi to be false");
        _ui.Pointer(new Vector2(500, 1500), down: true);
        Assert.False(UiSystem.PointerOverUi, "expected UiSystem.PointerOverUi to be false");
        // Pointer set one touch for this frame, and the UI system must leave that count alone.
        Assert.Equal(1, _ui.World.Input.TouchCount);         // the touch still counts for gameplay
    }

    [Fact]
    public void ChildrenOfABlockingButtonClickTheirButton()
    {
        var button = _ui.Button(_ui.Canvas("C"), "A", Spot, new Vector2(400, 200));
        // The icon stretches over the whole button and has an image but no Button of its own, so a
        // hit on it must be passed up to the parent.
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(button.Transform, false);
        icon.AddComponent<RectTransform>().Stretch();
        icon.AddComponent<Image>();

        _ui.Tap(Spot);

        Assert.Equal(new[] { "A" }, _ui.Clicks);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1920, 1080)]
    public void CanvasFollowsTheWindowShapeSoCornerAnchorsStayInTheCorner(float width, float height)
    {
        // The window size is set before the canvas is made. Canvas height stays 1920 and width
        // follows the shape: 1080 for 540×960, 1920 for a square window, about 3413 for 1920×1080.
        _ui.World.Input.ScreenSize = new Vector2(width, height);
        var canvas = _ui.Canvas("C");
        var obj = new GameObject("Corner");
        obj.Transform.SetParent(canvas.Transform, false);
        // Anchored to the top-right corner and moved in by 10, the 100-unit square spans 10 to 110
        // units from both edges.
        obj.AddComponent<RectTransform>().At(Vector2.One, new Vector2(-10, -10), new Vector2(100, 100));
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().OnClick.AddListener(() => _ui.Clicks.Add("Corner"));

        // A click a few pixels inside the window's top-right corner.
        _ui.World.Input.PointerPosition = new Vector2(width - 8, 8);
        // Eight pixels from the corner is 16 canvas units in a 960-pixel-high window and about 14
        // in a 1080-pixel one, inside the square either way. Press and release each get a frame,
        // since a click needs both.
        _ui.World.Input.PointerDown = true;
        _ui.World.Step(1f / 80f);
        _ui.World.Input.PointerDown = false;
        _ui.World.Step(1f / 80f);

        Assert.Equal(new Vector2(1920f * width / height, 1920f), canvas.GetComponent<Canvas>()!.Size);
        Assert.Equal(new[] { "Corner" }, _ui.Clicks);
        var rect = obj.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(1920f * width / height - 10, rect.Max.X, 3);
        Assert.Equal(1910f, rect.Max.Y, 3);
    }

    [Fact]
    public void PointerConvertsFromWindowPixelsToCanvasUnitsWithYUp()
    {
        _ui.World.Step(1f / 80f);
        // Window y runs down and canvas y runs up, so the window's top-left (0, 0) becomes (0,
        // 1920) and its bottom-right (540, 960) becomes (1080, 0). The last check goes the other
        // way: the canvas centre comes back as pixel (270, 480).
        Assert.Equal(new Vector2(0, 1920), _ui.Ui.ToCanvasPoint(new Vector2(0, 0)));
        Assert.Equal(new Vector2(1080, 0), _ui.Ui.ToCanvasPoint(new Vector2(540, 960)));
        Assert.Equal(new Vector2(270, 480), _ui.Ui.ToWindowPoint(new Vector2(540, 960)));
    }

    [Fact]
    public void ModalOverlaysTakeThePointer()
    {
        _ui.Button(_ui.Canvas("C"), "A", Spot);

        // The alert, the interstitial and the review prompt are shown one at a time over the same
        // button. The click list is not cleared in between, so the single "A" at the end also
        // proves that no earlier tap got through.
        NativeDialogs.ShowAlert("Title", "Message");
        _ui.Tap(Spot);
        Assert.Empty(_ui.Clicks);
        Assert.True(UiSystem.PointerOverUi, "expected UiSystem.PointerOverUi to be true");

        NativeDialogs.Press("Ok");
        AdService.ShowInterstitial();
        _ui.World.RunFrames(80, EngineFixture.Dt); // the network's load time
        Assert.NotNull(AdService.CurrentInterstitial);
        _ui.Tap(Spot);
        Assert.Empty(_ui.Clicks);

        // Each overlay is closed before the next opens; otherwise an empty click list would not
        // show which one took the pointer.
        AdService.CloseInterstitial(force: true);
        ReviewPrompt.Request();
        _ui.Tap(Spot);
        Assert.Empty(_ui.Clicks);

        ReviewPrompt.Close();
        _ui.Tap(Spot);
        Assert.Equal(new[] { "A" }, _ui.Clicks);
    }

    [Fact]
    public void ABareWorldWithACanvasGetsTheUiSystemByItself()
    {
        // A world made without a system list makes the UI system when a canvas first needs it.
        using var world = TestWorld.Bare();
        Assert.Null(world.GetSystem<UiSystem>());
        var canvas = new GameObject("C");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Assert.NotNull(world.GetSystem<UiSystem>());
    }

    [Theory]
    [InlineData(1f, 630f, true)]
    [InlineData(1f, 650f, false)]
    [InlineData(1f, 590f, true)]
    [InlineData(0.5f, 590f, true)]
    [InlineData(0.5f, 600f, false)]    // shrunk about its centre: the old edge is outside now
    [InlineData(0f, 540f, false)]      // scaled to nothing: nothing to hit
    public void ScaledElementsAreHitWhereTheyAreDrawn(float scale, float x, bool hit)
    {
        // At full size the button spans x 440 to 640, so 630 hits and 650 misses. At half size it
        // spans 490 to 590, so 590 lies exactly on the edge and still counts as a hit.
        var button = _ui.Button(_ui.Canvas("C"), "A", Spot, new Vector2(200, 100));
        button.GetComponent<RectTransform>()!.Scale = new Vector2(scale, scale);

        _ui.Tap(new Vector2(x, 960));

        Assert.Equal(hit ? new[] { "A" } : Array.Empty<string>(), _ui.Clicks);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 1.2f)]    // a pulsing button on a panel that pops in
    [InlineData(0.6f, 1.25f)]
    public void TheCanvasRectangleIsWhereTheElementIsHit(float panelScale, float buttonScale)
    {
        var panel = _ui.Panel(_ui.Canvas("C"), "Panel");
        // The two scales multiply: 1.3 and 1.2 turn the 200×100 button into 312×156, while 0.6 and
        // 1.25 turn it into 150×75.
        panel.GetComponent<RectTransform>()!.Scale = new Vector2(panelScale, panelScale);
        var button = _ui.Button(panel, "A", new Vector2(300, 500), new Vector2(200, 100));
        button.GetComponent<RectTransform>()!.Scale = new Vector2(buttonScale, buttonScale);
        // The update runs after both scales are set and before the rectangle is read.
        _ui.Ui.Update();
        var rect = button.GetComponent<RectTransform>()!.CanvasRect;

        var c = rect.Center;
        // Each edge is probed from both sides, which catches a shifted rectangle as well as one of
        // the wrong size. The margins of 2 and 3 units keep the rounding between canvas units and
        // pixels from deciding the result.
        var probes = new (Vector2 At, bool Inside)[]
        {
            (new(rect.Min.X + 2, c.Y), true), (new(rect.Max.X - 2, c.Y), true),
            (new(c.X, rect.Min.Y + 2), true), (new(c.X, rect.Max.Y - 2), true),
            (new(rect.Min.X - 3, c.Y), false), (new(rect.Max.X + 3, c.Y), false),
            (new(c.X, rect.Min.Y - 3), false), (new(c.X, rect.Max.Y + 3), false),
        };
        foreach (var (at, inside) in probes)
        {
            // Cleared for each probe, so the count below belongs to this tap alone.
            _ui.Clicks.Clear();
            _ui.Tap(at);
            Assert.True(inside == (_ui.Clicks.Count == 1), $"a tap at {at} against the rectangle {rect} (inside: {inside})");
        }
    }

    [Fact]
    public void WorldSpaceCanvasesAreNotPointerTargets()
    {
        var canvas = _ui.Canvas("Floating");
        // Apart from this mode, the setup is the one in which a tap at the same spot clicks.
        canvas.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace;
        _ui.Button(canvas, "A", Spot);

        _ui.Tap(Spot);

        Assert.Empty(_ui.Clicks);
    }

    [Fact]
    public void ResizingTheWindowResizesScreenCanvasesAndLeavesWorldCanvasesAlone()
    {
        var screen = _ui.Canvas("Screen").GetComponent<Canvas>()!;
        var floating = _ui.Canvas("Floating").GetComponent<Canvas>()!;
        floating.RenderMode = CanvasRenderMode.WorldSpace;
        floating.Size = new Vector2(110, 64);
        // A frame at the old window size comes first, so the next one sees a real change of size.
        _ui.Pointer(Spot, down: false);

        _ui.World.Input.ScreenSize = new Vector2(1920, 1080);
        _ui.Pointer(Spot, down: false);

        // The new width is 1920 × 1920 / 1080, about 3413 units; the height stays 1920.
        Assert.Equal(new Vector2(1920f * 1920f / 1080f, 1920f), screen.Size);
        Assert.Equal(new Vector2(110, 64), floating.Size);
        // A canvas made after the resize starts at the new size.
        Assert.Equal(screen.Size, _ui.Canvas("Late").GetComponent<Canvas>()!.Size);
    }

    [Theory]
    [InlineData(false)]   // a panel switched on under a pointer that has not moved
    [InlineData(true)]    // a canvas built under it
    public void WhatAppearsUnderARestingPointerTakesTheNextPress(bool buildCanvas)
    {
        var panel = _ui.Panel(_ui.Canvas("C"), "Panel");
        panel.SetActive(false);
        // Two frames at the same point leave the pointer at rest. A hit test that reused its last
        // result for an unmoved pointer would miss what appears next.
        _ui.Pointer(Spot, down: false);
        _ui.Pointer(Spot, down: false);

        if (buildCanvas) _ui.Button(_ui.Canvas("Late", 5), "Late", Spot);
        else _ui.Button(panel, "Shown", Spot);
        // In the canvas case the panel stays off, so only the new canvas can take the tap. In the
        // other case the button was added under an inactive panel and appears with this call.
        panel.SetActive(!buildCanvas);
        _ui.Tap(Spot);

        Assert.Equal(new[] { buildCanvas ? "Late" : "Shown" }, _ui.Clicks);
        Assert.True(_ui.Ui.IsPointerOverUi, "expected _ui.Ui.IsPointerOverUi to be true");
    }

    [Fact]
    public void ButtonDestroyedWhileHeldIsForgotten()
    {
        var button = _ui.Button(_ui.Canvas("C"), "A", Spot);
        _ui.Pointer(Spot, down: true);
        // One more held frame and then the release follow the destruction, so neither may click
        // the dead button or keep it as the pressed one.
        GameObject.Destroy(button.GameObject);
        _ui.Pointer(Spot, down: true);
        _ui.Pointer(Spot, down: false);

        Assert.Empty(_ui.Clicks);
        Assert.Null(_ui.Ui.PressedButton);
    }

    [Fact]
    public void AFrameOfHitTestingAllocatesNothing()
    {
        var canvas = _ui.Canvas("C");
        var panel = _ui.Panel(canvas, "Panel");
        panel.AddComponent<CanvasGroup>();
        for (int i = 0; i < 20; i++) _ui.Button(panel, "B" + i, new Vector2(100 + 40 * i, 100 + 80 * i));
        _ui.World.Input.PointerPosition = new Vector2(100, 700);
        // These updates run before the first reading, so anything allocated only on first use
        // stays out of the measurement.
        for (int i = 0; i < 3; i++) _ui.Ui.Update();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The pointer moves on every pass, in window pixels. On the canvas it goes from (0,
            // 120) to (990, 1110), first across the lower buttons and then over empty space, so
            // hits and misses are both measured.
            _ui.World.Input.PointerPosition = new Vector2(i * 5, 900 - i * 5);
            _ui.Ui.Update();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
