using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units with y pointing up.
/// Anchors are fractions of the parent's rectangle; <see cref="AnchoredPosition"/> places the pivot relative to the
/// anchors' reference point; <see cref="SizeDelta"/> is the size beyond the anchors' span. Offsets are the corners
/// relative to their anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>Rotation of the element about its pivot, in degrees (counter-clockwise).</summary>
    public float RotationDegrees { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Fills the parent: anchors at the corners and zero offsets.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchored at one point of the parent (0..1 each way) with a fixed size.</summary>
    public RectTransform At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units (min corner, size), given the parent's rectangle.</summary>
    private UiRect Resolve(UiRect parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = (aMax - aMin) + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        return new UiRect(pivotPos - size * Pivot, size);
    }

    /// <summary>
    /// The rectangle the element takes given its parent's: resolved, then scaled about the pivot. Drawing, hit
    /// testing and the children's layout all use this one, so a pulsing element is hit where it is drawn.
    /// </summary>
    public UiRect Place(UiRect parent)
    {
        var rect = Resolve(parent);
        if (Scale == Vector2.One) return rect;
        var pivot = rect.Min + rect.Size * Pivot;
        var scaled = rect.Size * Scale;
        return new UiRect(pivot - scaled * Pivot, scaled);
    }

    /// <summary>The rectangle in its canvas as drawn (scale included), placed through the parents up to the canvas.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
            if (parentRect is null || GetComponent<Canvas>() is not null)
            {
                var canvas = GetComponent<Canvas>();
                return canvas is not null ? new UiRect(Vector2.Zero, canvas.Size) : Place(new UiRect(Vector2.Zero, Vector2.Zero));
            }
            return Place(parentRect.CanvasRect);
        }
    }
}

/// <summary>A rectangle in canvas units: its lower-left corner and size (y up).</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}
