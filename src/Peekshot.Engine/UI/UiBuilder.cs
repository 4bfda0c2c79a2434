using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

/// <summary>
/// Small helpers that scene builders use to lay out UI trees: canvases, panels, labels, buttons and fill bars.
/// Positions are in canvas units (1080×1920 reference, y up) relative to the anchors.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A screen-space canvas filling the window.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty UI element anchored at one point with a fixed size; its pivot is the anchor unless given.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().At(anchor, position, size, pivot);
        return go;
    }

    /// <summary>An element that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>().Stretch();
        if (inset != 0f) rect.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return go;
    }

    /// <summary>A coloured panel (a rounded rectangle unless another shape is given).</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRectangle, float cornerRadius = 32f, Vector2? pivot = null)
    {
        var go = Element(parent, name, anchor, position, size, pivot);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A panel that fills its parent (a dimming backdrop, a full-screen page).</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var go = Fill(parent, name);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.Rectangle;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 56f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false,
        Vector2? pivot = null)
    {
        return AddText(Element(parent, name, anchor, position, size, pivot), text, fontSize, color, alignment, outline);
    }

    /// <summary>A text filling its parent element, inset by <paramref name="inset"/> on every side.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false, float inset = 0f)
    {
        return AddText(Fill(parent, name, inset), text, fontSize, color, alignment, outline);
    }

    private static Text AddText(GameObject go, string text, float fontSize, Color? color, TextAnchor alignment, bool outline)
    {
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        label.Outline = outline;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, float fontSize = 60f, Color? textColor = null)
    {
        var image = Panel(parent, name, anchor, position, size, color, ImageShape.RoundedRectangle, MathF.Min(size.Y * 0.35f, 48f));
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (caption.Length > 0) FillLabel(image.Transform, "Label", caption, fontSize, textColor ?? Color.White, outline: true);
        return button;
    }

    /// <summary>A bar whose fill image shows an amount from 0 to 1; returns the fill image.</summary>
    public static Image FillBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill,
        FillMethod method = FillMethod.Horizontal)
    {
        var frame = Panel(parent, name + "Frame", anchor, position, size, back, ImageShape.RoundedRectangle, size.Y * 0.5f);
        var go = Fill(frame.Transform, name);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-12, -12);
        var image = go.AddComponent<Image>();
        image.Color = fill;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = (size.Y - 12) * 0.5f;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }
}
