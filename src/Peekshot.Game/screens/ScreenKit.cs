using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using UiButton = Peekshot.Engine.UI.Button;
using UiImage = Peekshot.Engine.UI.Image;

namespace Peekshot.Game.Screens;

/// <summary>
/// The game's look on top of the engine's <see cref="UiBuilder"/>: its palettes, default radii and font sizes, and
/// its standard widgets, all on the 1080×1920 portrait reference canvas (y up). The front-end screens (this file)
/// centre their elements on the given point; the play scene's overlays (the other part) paint outlined captions
/// over white-rimmed pills.
/// </summary>
public static partial class ScreenKit
{
    public static readonly Color Backdrop = Color.FromHex("#162032");
    public static readonly Color BackdropTop = Color.FromHex("#22324C");
    public static readonly Color Card = Color.FromHex("#26364F");
    public static readonly Color CardDark = Color.FromHex("#1C2A40");
    public static readonly Color Accent = Color.FromHex("#F5A623");
    public static readonly Color Go = Color.FromHex("#34B566");
    public static readonly Color Primary = Color.FromHex("#3A7BD5");
    public static readonly Color Muted = Color.FromHex("#5B6B84");
    public static readonly Color Danger = Color.FromHex("#D9534F");
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextSoft = Color.FromHex("#B9C6DA");
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.78f);

    public static readonly Vector2 Top = UiBuilder.Top;
    public static readonly Vector2 Middle = UiBuilder.Center;
    public static readonly Vector2 Bottom = UiBuilder.Bottom;
    public static readonly Vector2 TopRight = UiBuilder.TopRight;
    public static readonly Vector2 TopLeft = UiBuilder.TopLeft;

    /// <summary>
    /// A screen-space canvas root. Its rectangle comes before its canvas, unlike <see cref="UiBuilder.Canvas"/>'s:
    /// the order of components is part of a world's digest, and recorded replays of the screens were made with it.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>An empty element under <paramref name="parent"/>, centred on <paramref name="position"/> from the anchor.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.Element(parent, name, anchor, position, size, Middle);

    /// <summary>A rounded panel that lets clicks through to what is under it.</summary>
    public static UiImage Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, float radius = 40f)
    {
        var image = UiBuilder.Panel(parent, name, anchor, position, size, colour, cornerRadius: radius, pivot: Middle);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold text that shrinks to fit its box.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, Color? colour = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = UiBuilder.Label(parent, name, value, anchor, position, size, fontSize, colour ?? TextLight, alignment, pivot: Middle);
        text.Bold = bold;
        text.BestFit = true;
        return text;
    }

    /// <summary>A text that fills its parent and shrinks to fit it.</summary>
    public static Text FillLabel(Transform parent, string name, string value, float fontSize, Color? colour = null)
    {
        var text = UiBuilder.FillLabel(parent, name, value, fontSize, colour ?? TextLight);
        text.BestFit = true;
        return text;
    }

    /// <summary>A big rounded button with a centred label child named "Label".</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color colour, Action? onClick = null, float fontSize = 64f)
    {
        var obj = Node(parent, name, anchor, position, size);
        AddButtonFace(obj, colour, MathF.Min(size.Y * 0.5f, 48f));
        FillLabel(obj.Transform, "Label", label, fontSize);
        var button = obj.AddComponent<UiButton>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The rounded image a button tints; it is the button's click target.</summary>
    public static UiImage AddButtonFace(GameObject obj, Color colour, float radius)
    {
        var face = obj.AddComponent<UiImage>();
        face.Color = colour;
        face.CornerRadius = radius;
        face.Border = new Color(1f, 1f, 1f, 0.18f);
        return face;
    }

    /// <summary>A horizontal bar: a dark track named <paramref name="name"/> holding a filled image "Fill".</summary>
    public static UiImage Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColour)
    {
        var track = Panel(parent, name, anchor, position, size, CardDark, size.Y * 0.5f);
        track.Border = new Color(1f, 1f, 1f, 0.15f);
        var fill = UiBuilder.Fill(track.Transform, "Fill").AddComponent<UiImage>();
        fill.Color = fillColour;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A dark screen background, with a lighter band behind a title at the top when asked for.</summary>
    public static void Background(Transform canvas, bool titleBand = true)
    {
        UiBuilder.Backdrop(canvas, "Background", Backdrop).RaycastTarget = false;
        if (!titleBand) return;
        var band = Node(canvas, "BackgroundBand", Top, new Vector2(0, -130), new Vector2(2400, 260)).AddComponent<UiImage>();
        band.Color = BackdropTop;
        band.Shape = ImageShape.Rectangle;
        band.RaycastTarget = false;
    }
}
