using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

/// <summary>
/// Lays out the screen canvases and drives the buttons from the pointer, at the start of every frame (before
/// physics and the per-frame callbacks). Screen canvases are 1920 units high and as wide as the window's aspect
/// asks, so anchored elements follow the window's shape. The pointer (window pixels, y down) is turned into canvas
/// units (y up) and hit-tested against the graphics that take clicks: the top-most one wins (highest canvas sort
/// order, then the one drawn last in hierarchy order), and a canvas group that does not block raycasts lets the
/// pointer through its whole subtree. The nearest button above the hit graphic is hovered and, on press, pressed;
/// releasing over the same button clicks it. While a dialog, a full-screen ad or the review prompt is up, it takes
/// the pointer and no button reacts. A frame allocates nothing, and most frames do almost nothing: canvas sizes
/// are given out only when the window's shape or the set of canvases changed, and the pointer is hit-tested only
/// when it moved, was pressed or released, holds a button, or a dialog came or went (a steady frame of play has none of these).
/// </summary>
public sealed partial class UiSystem : IWorldSystem
{
    private readonly World _world;
    private Button? _hovered;
    private Button? _pressed;
    private Vector2 _lastHitPoint = new(float.NaN, float.NaN);
    private bool _lastModal;
    private bool _canvasesChanged = true;

    public UiSystem(World world) => _world = world;

    /// <summary>The UI system of the world, added on first use.</summary>
    public static UiSystem For(World world) => world.GetOrAddSystem(static w => new UiSystem(w));

    /// <summary>The pointer was over a UI graphic that takes clicks (or over a modal overlay) at the frame start.</summary>
    public static bool PointerOverUi => World.Current?.GetSystem<UiSystem>()?.IsPointerOverUi ?? false;

    /// <summary>The first active button of the running world whose object has the name; one that accepts clicks is preferred.</summary>
    public static Button? FindButton(string objectName)
    {
        var world = World.Current;
        return world is null ? null : FindButton(world, objectName);
    }

    /// <summary>Where the screen canvases lie in the window this frame (size, scale, the banner's strip).</summary>
    public CanvasLayout Layout { get; private set; } = CanvasLayout.For(new Vector2(540, 960), null);
    /// <summary>Size of the screen canvases in canvas units for the current window.</summary>
    public Vector2 CanvasSize => Layout.Size;
    /// <summary>Window pixels per canvas unit.</summary>
    public float PixelsPerUnit => Layout.PixelsPerUnit;
    public Vector2 PointerCanvasPosition { get; private set; }
    public bool IsPointerOverUi { get; private set; }
    public Graphic? HitGraphic { get; private set; }
    public Button? HoveredButton => _hovered.IsAlive() ? _hovered : null;
    public Button? PressedButton => _pressed.IsAlive() ? _pressed : null;

    /// <summary>A dialog, a full-screen ad or the review prompt is up and takes the pointer.</summary>
    public bool ModalOverlayOpen => ModalOverlay.IsOpen(_world);

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ToCanvasPoint(Vector2 windowPixels) => Layout.ToCanvas(windowPixels);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 ToWindowPoint(Vector2 canvasPoint) => Layout.ToWindow(canvasPoint);

    void IWorldSystem.OnFrameStart(float unscaledDt) => Update();

    void IWorldSystem.OnSceneUnloaded()
    {
        if (!_hovered.IsAlive()) _hovered = null;
        if (!_pressed.IsAlive()) _pressed = null;
    }

    /// <summary>Lays out, hit-tests the pointer and updates the buttons; the frame start runs it.</summary>
    public void Update()
    {
        var input = _world.Input;
        UpdateCanvasSize(input.ScreenSize);
        LayOutCanvases();
        PointerCanvasPosition = ToCanvasPoint(input.PointerPosition);

        bool modal = ModalOverlayOpen;
        // Esc closes the top panel; a dialog or a demo ad handles its own keys in the host.
        if (input.BackPressed && !modal) BackKeyButton.PressTopMost(_world);
        UpdateFocus(input, modal);
        bool pointerEvent = input.PointerPressedThisFrame || input.PointerReleasedThisFrame || _pressed is not null
            || modal != _lastModal || PointerCanvasPosition != _lastHitPoint;
        if (!pointerEvent) return;
        _lastHitPoint = PointerCanvasPosition;
        _lastModal = modal;
        HitGraphic = modal ? null : Raycast(PointerCanvasPosition);
        IsPointerOverUi = modal || HitGraphic is not null;

        var button = HitGraphic?.GetComponentInParent<Button>();
        if (button is not null && !button.AcceptsClicks) button = null;

        SetHovered(button);
        if (!_pressed.IsAlive()) _pressed = null;
        if (input.PointerPressedThisFrame) SetPressed(button);

        if (input.PointerReleasedThisFrame)
        {
            var pressed = _pressed;
            SetPressed(null);
            if (pressed is not null && ReferenceEquals(pressed, button)) pressed.Click();
        }
        else if (_pressed is not null)
        {
            // Shown pressed only while the pointer stays on it; coming back still clicks on release.
            _pressed.IsPressed = input.PointerDown && ReferenceEquals(_pressed, button);
        }
    }

    private void UpdateCanvasSize(Vector2 screen)
    {
        var layout = CanvasLayout.Of(_world, screen);
        if (layout.Size != Layout.Size) _canvasesChanged = true;
        Layout = layout;
    }

    /// <summary>Gives every screen canvas the current canvas size, when that size or the set of canvases changed.</summary>
    private void LayOutCanvases()
    {
        if (!_canvasesChanged) return;
        _canvasesChanged = false;
        foreach (var canvas in _canvases)
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace && !canvas.IsDestroyed) canvas.Size = CanvasSize;
    }

    private void SetHovered(Button? button)
    {
        if (ReferenceEquals(_hovered, button)) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    private void SetPressed(Button? button)
    {
        if (_pressed is not null && !ReferenceEquals(_pressed, button)) _pressed.IsPressed = false;
        _pressed = button;
        if (button is not null) button.IsPressed = true;
    }
}
