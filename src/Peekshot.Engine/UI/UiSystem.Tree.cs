using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

// Walking the UI trees: canvas sizes, the pointer hit test and finding buttons by name.
public sealed partial class UiSystem
{
    private Graphic? _best;
    private int _bestSort;
    private bool _hasBest;
    private readonly List<Canvas> _canvases = new();
    private readonly List<GameObject> _canvasRoots = new();

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace) canvas.Size = CanvasSize;
        // A new tree may lie under a pointer that stays where it is.
        _lastHitPoint = new Vector2(float.NaN, float.NaN);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _lastHitPoint = new Vector2(float.NaN, float.NaN);
    }

    /// <summary>
    /// The roots with a canvas somewhere below them: only those trees are walked, since nothing outside a canvas
    /// is laid out or hit (the 3D scene under the other roots is most of the objects).
    /// </summary>
    private void FindCanvasRoots()
    {
        _canvasRoots.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed)
            {
                _canvases.RemoveAt(i);
                continue;
            }
            var root = canvas.Transform;
            while (root.Parent is not null) root = root.Parent;
            if (!_canvasRoots.Contains(root.GameObject)) _canvasRoots.Add(root.GameObject);
        }
    }

    /// <summary>The top-most graphic that takes clicks at a point of the screen canvases (canvas units), or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        _best = null;
        _hasBest = false;
        var scenes = _world.Scenes;
        FindCanvasRoots();
        // A scene still being set up is not on screen yet.
        if (scenes.Active.IsActivated) VisitRoots(scenes.Active.Roots, canvasPoint);
        VisitRoots(scenes.Persistent.Roots, canvasPoint);
        var best = _best;
        _best = null;
        return best;
    }

    private void VisitRoots(IReadOnlyList<GameObject> roots, Vector2 point)
    {
        for (int i = 0; i < roots.Count; i++)
            if (_canvasRoots.Contains(roots[i])) Visit(roots[i], default, sortOrder: 0, blocks: true, inCanvas: false, point);
    }

    private void Visit(GameObject obj, UiRect parentRect, int sortOrder, bool blocks, bool inCanvas, Vector2 point)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rect = parentRect;
        // One pass over the components finds what three lookups would.
        Canvas? canvas = null;
        RectTransform? rectTransform = null;
        CanvasGroup? group = null;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Canvas found) canvas ??= found;
            else if (c is RectTransform foundRect) rectTransform ??= foundRect;
            else if (c is CanvasGroup foundGroup) group ??= foundGroup;
        }
        if (canvas is not null)
        {
            // World-space canvases hang in the 3D view; they are not pointer targets here.
            if (!canvas.Enabled || canvas.RenderMode == CanvasRenderMode.WorldSpace) return;
            sortOrder = canvas.SortOrder;
            inCanvas = true;
            rect = new UiRect(Vector2.Zero, canvas.Size);
        }
        else if (inCanvas && rectTransform is not null)
        {
            rect = rectTransform.Place(parentRect);
        }

        if (inCanvas && blocks && group is not null && !group.BlocksRaycasts) blocks = false;

        if (inCanvas && blocks && rect.Size.X > 0 && rect.Size.Y > 0 && rect.Contains(point))
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyed || !graphic.RaycastTarget) continue;
                // Later in hierarchy order is drawn later, so it wins a tie of sort orders.
                if (!_hasBest || sortOrder >= _bestSort)
                {
                    _best = graphic;
                    _bestSort = sortOrder;
                    _hasBest = true;
                }
            }
        }

        // Nothing under a non-blocking group can be hit.
        if (!blocks) return;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, rect, sortOrder, blocks, inCanvas, point);
    }

    private static Button? FindButton(World world, string objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return null;
        Button? fallback = null;
        var scenes = world.Scenes;
        var accepting = FindIn(scenes.Active.Roots, objectName, ref fallback) ?? FindIn(scenes.Persistent.Roots, objectName, ref fallback);
        return accepting ?? fallback;
    }

    private static Button? FindIn(IReadOnlyList<GameObject> roots, string name, ref Button? fallback)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name, ref fallback);
            if (found is not null) return found;
        }
        return null;
    }

    private static Button? FindIn(GameObject obj, string name, ref Button? fallback)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name && obj.GetComponent<Button>() is { Enabled: true } button)
        {
            if (button.AcceptsClicks) return button;
            fallback ??= button;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name, ref fallback);
            if (found is not null) return found;
        }
        return null;
    }
}
