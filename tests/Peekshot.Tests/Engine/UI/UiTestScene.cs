using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Engine.UI;

/// <summary>
/// A world with a 540×960 window (canvas 1080×1920, two canvas units per pixel), helpers that build canvases and
/// buttons, and a scripted pointer that speaks in canvas units.
/// </summary>
public sealed class UiTestScene : IDisposable
{
    private readonly EngineFixture _engine = new();

    public UiTestScene()
    {
        World.Input.ScreenSize = new Vector2(540, 960);
        Ui = UiSystem.For(World);
    }

    public World World => _engine.World;
    public UiSystem Ui { get; }
    public List<string> Clicks { get; } = new();

    public GameObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    public GameObject Panel(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A button with an image, centred at a point of its parent (from the parent's lower-left corner).</summary>
    public Button Button(GameObject parent, string name, Vector2 center, Vector2? size = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().At(Vector2.Zero, center, size ?? new Vector2(200, 100), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    /// <summary>Moves the pointer to a canvas point (y up) and runs one frame.</summary>
    public void Pointer(Vector2 canvasPoint, bool down)
    {
        var screen = World.Input.ScreenSize;
        var canvas = Ui.CanvasSize;
        World.Input.PointerPosition = new Vector2(canvasPoint.X / canvas.X * screen.X, (1f - canvasPoint.Y / canvas.Y) * screen.Y);
        World.Input.PointerDown = down;
        World.Input.TouchCount = down ? 1 : 0;
        World.Step(EngineFixture.Dt);
    }

    public void Tap(Vector2 canvasPoint)
    {
        Pointer(canvasPoint, down: true);
        Pointer(canvasPoint, down: false);
    }

    public void Dispose() => _engine.Dispose();
}
