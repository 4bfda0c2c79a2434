using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Raylib_cs;
using EngineColor = Peekshot.Engine.Rendering.Color;
using Image = Peekshot.Engine.UI.Image;
using Transform = Peekshot.Engine.Scenes.Transform;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI widgets: screen-space canvases over the 3D view in ascending sort order (a stable
/// order, so equal orders keep hierarchy order), each laid out on a canvas 1920 units high whose width follows
/// the window's aspect; world-space canvases at their object's projected position, facing the viewer.
/// Canvas groups multiply the opacity of their subtree; a button tints the image on its own object.
/// Reads the widgets only.
/// </summary>
public sealed partial class UiRenderer
{
    private readonly List<Canvas> _screenCanvases = new();
    private readonly TextureCache _textures;
    private float _textScale = 1f;

    public UiRenderer(TextureCache textures) => _textures = textures;

    public void Draw(World world, RenderContext context, SceneRenderer scene)
    {
        var painter = context.Painter;
        _textScale = PresentationOptions.For(world).TextScale;
        painter.Begin(context.ScreenWidth, context.ScreenHeight, match: 1f);
        CollectScreenCanvases(world);

        var worldCanvases = scene.WorldCanvases;
        for (int i = 0; i < worldCanvases.Count; i++) DrawWorldCanvas(context, scene, worldCanvases[i]);

        var layout = CanvasLayout.Of(world, painter.ScreenSize);
        painter.SetTransform(layout.PixelsPerUnit, layout.Origin);
        for (int i = 0; i < _screenCanvases.Count; i++)
            DrawTree(painter, _screenCanvases[i].Transform, new UiRect(Vector2.Zero, layout.Size), layout.Size.Y, isRoot: true);
        DrawFocusRing(painter, world, layout);
        painter.ResetTransform();
    }

    private static readonly EngineColor FocusColour = EngineColor.FromHex("#FFD23F");

    /// <summary>The keyboard and gamepad focus: a bright ring just outside the focused button, over every canvas.</summary>
    private static void DrawFocusRing(UiPainter painter, World world, CanvasLayout layout)
    {
        if (world.GetSystem<UiSystem>()?.FocusedButton?.GetComponent<RectTransform>() is not { } focused) return;
        var r = focused.CanvasRect;
        const float Margin = 12f;
        var rect = new Rectangle(r.Min.X - Margin, layout.Size.Y - r.Max.Y - Margin, r.Size.X + 2 * Margin, r.Size.Y + 2 * Margin);
        painter.RoundedOutline(rect, MathF.Min(rect.Width, rect.Height) * 0.35f, 10f, ColorConvert.ToRaylib(FocusColour));
    }

    private void CollectScreenCanvases(World world)
    {
        _screenCanvases.Clear();
        if (world.ActiveScene.IsActivated) FindCanvases(world.ActiveScene.Roots);
        FindCanvases(world.PersistentScene.Roots);
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < _screenCanvases.Count; i++)
        {
            var item = _screenCanvases[i];
            int j = i - 1;
            while (j >= 0 && _screenCanvases[j].SortOrder > item.SortOrder)
            {
                _screenCanvases[j + 1] = _screenCanvases[j];
                j--;
            }
            _screenCanvases[j + 1] = item;
        }
    }

    private void FindCanvases(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i].Transform);
    }

    private void FindCanvases(Transform transform)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is { Enabled: true, RenderMode: CanvasRenderMode.ScreenSpace })
        {
            _screenCanvases.Add(canvas);
            // Nested canvases are drawn with their parent's tree.
            return;
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i]);
    }

    private void DrawWorldCanvas(RenderContext context, SceneRenderer scene, Canvas canvas)
    {
        var camera = scene.ActiveCamera;
        if (camera is null) return;
        var painter = context.Painter;
        var position = canvas.Transform.Position;
        var eye = camera.Transform.Position;
        float depth = Vector3.Dot(position - eye, camera.Transform.Forward);
        if (depth <= camera.NearClip) return;
        var screen = Raylib.GetWorldToScreen(SceneSpace.ToRaylib(position), scene.LastCamera);
        // The scene's field of view, which narrows a little during a victory.
        float pixelsPerWorldUnit = painter.ScreenSize.Y / (2 * depth * MathF.Tan(scene.FieldOfView * MathF.PI / 360f));
        float pixelsPerUnit = pixelsPerWorldUnit * canvas.WorldUnitsPerCanvasUnit;
        var size = canvas.Size;
        painter.SetTransform(pixelsPerUnit, screen - size * pixelsPerUnit / 2);
        DrawTree(painter, canvas.Transform, new UiRect(Vector2.Zero, size), size.Y, isRoot: true);
    }

    /// <summary>Draws one element and its children; <paramref name="canvasHeight"/> turns y-up canvas rectangles into y-down ones.</summary>
    private void DrawTree(UiPainter painter, Transform transform, UiRect parent, float canvasHeight, bool isRoot)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;

        RectTransform? rectTransform = null;
        Image? image = null;
        Text? text = null;
        Button? button = null;
        CanvasGroup? group = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }: break;
                case RectTransform r: rectTransform = r; break;
                case Image im: image ??= im; break;
                case Text t: text ??= t; break;
                case Button b: button ??= b; break;
                case CanvasGroup g when g.Enabled: group ??= g; break;
                case Canvas when !isRoot: return; // a nested canvas of the other kind is drawn on its own
            }
        }

        var rect = isRoot || rectTransform is null ? parent : rectTransform.Place(parent);
        if (group is not null) painter.PushAlpha(group.Alpha);
        if (painter.Alpha > 0.002f)
        {
            var screenRect = new Rectangle(rect.Min.X, canvasHeight - rect.Max.Y, rect.Size.X, rect.Size.Y);
            // Canvas rotation is counter-clockwise with y up; on screen with y down that is clockwise negative.
            float rotation = rectTransform is null ? 0 : -rectTransform.RotationDegrees;
            // Panels slid off the screen (a closed shop, a hidden bar) are still walked for their children but not
            // drawn: every vertex costs on a software renderer, even one that lands outside the window.
            if (image is { Enabled: true } && painter.MayShow(screenRect, rotation == 0 ? 0 : Diagonal(screenRect)))
                DrawImage(painter, image, button, screenRect, rotation);
            // Text may overflow its box, so it is kept until the box is a whole box size away.
            if (text is { Enabled: true } && painter.MayShow(screenRect, MathF.Max(screenRect.Width, screenRect.Height)))
                DrawText(painter, text, screenRect);
            var children = transform.Children;
            for (int i = 0; i < children.Count; i++) DrawTree(painter, children[i], rect, canvasHeight, isRoot: false);
        }
        if (group is not null) painter.PopAlpha();
    }

    private static float Diagonal(Rectangle rect) => MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2;

    private static EngineColor Tinted(EngineColor colour, Button? button) =>
        button is { Enabled: true } ? ColorConvert.Multiply(colour, button.CurrentTint) : colour;
}
