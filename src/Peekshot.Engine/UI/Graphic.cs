using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

/// <summary>Something drawn in a UI rectangle. <see cref="Component.Enabled"/> shows and hides it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Takes pointer clicks (buttons need their graphic to be a target).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GetComponent<RectTransform>();
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in a UI rectangle, wrapped to its width.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; } = true;
    /// <summary>A dark outline for legibility over the 3D view.</summary>
    public bool Outline { get; set; }
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the font to fit the rectangle.</summary>
    public bool BestFit { get; set; }

    public override string ToString() => $"Text '{Value}' on {Name}";
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
public enum ImageShape { Rectangle, RoundedRectangle, Circle, Diamond }

/// <summary>
/// An image: a sprite or a plain shape tinted by <see cref="Graphic.Color"/>. The fill amount is stored clamped to
/// 0..1: a value written below 0 or above 1 is kept as 0 or 1.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;
    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 24f;
    /// <summary>An optional border colour (alpha 0: none).</summary>
    public Color Border { get; set; } = Color.Clear;
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
