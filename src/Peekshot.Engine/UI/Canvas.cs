using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

public enum CanvasRenderMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a UI tree. A screen-space canvas is laid out on a reference canvas of 1080×1920 units whose width
/// follows the window's aspect (the height stays 1920); a world-space canvas hangs on a scene object and is drawn
/// in the 3D view at <see cref="WorldUnitsPerCanvasUnit"/>.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    /// <summary>Higher orders are drawn over lower ones and take clicks first.</summary>
    public int SortOrder { get; set; }
    /// <summary>Size of the canvas in canvas units; for screen space it is set by the UI system from the window.</summary>
    public Vector2 Size { get; set; } = ReferenceResolution;
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;
    /// <summary>World-space canvases turn to face the camera when set.</summary>
    public bool Billboard { get; set; }

    // A world with UI needs the UI system to lay it out and click its buttons.
    protected override void Awake() => UiSystem.For(GameObject.World).Register(this);
    protected override void OnDestroy() => UiSystem.For(GameObject.World).Unregister(this);
}

/// <summary>Fades and locks a UI subtree: alpha multiplies the drawing, and clicks pass only when interactable and blocking.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
