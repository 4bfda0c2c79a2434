/*
 * Makes the rectangles, images, texts and buttons from which the HUD and the pause panel are put
 * together, and holds their shared colours. Element and Filling create an object, parent it and
 * give it its rectangle; the other builders add to that. Paint puts an image on an existing
 * object, while Label creates a child for its text. The methods keep no state, so callers must
 * hold on to what is returned.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Hud;

/// <summary>Builders for UI elements: every element is an object with a rectangle under its parent.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex("#1E2235");
    public static readonly Color Cream = Color.FromHex("#FFF8E7");
    public static readonly Color Sun = Color.FromHex("#FFC93C");
    public static readonly Color Leaf = Color.FromHex("#4CD964");
    public static readonly Color Sky = Color.FromHex("#2F9BFF");
    public static readonly Color Flame = Color.FromHex("#FF6B2C");
    public static readonly Color Cherry = Color.FromHex("#FF3B5C");
    public static readonly Color Coin = Color.FromHex("#FFD23F");

    /// <summary>An empty element anchored at one point of its parent.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // A null pivot is passed on as it is, so callers that rely on a certain pivot give it
        // themselves.
        obj.AddComponent<RectTransform>().At(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>An element filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Filling(GameObject parent, string name, float inset = 0f)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>().Stretch();
        // On a stretched rectangle the size is relative to the parent, hence the negative value:
        // an inset of 7 gives -14, turning a 620×52 parent into 606×38.
        rect.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return obj;
    }

    public static Image Paint(GameObject obj, Color color, ImageShape shape = ImageShape.RoundedRectangle, float radius = 28f, Color? border = null)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        image.Border = border ?? Color.Clear;
        // Decoration must not take presses, so this is off by default; buttons and veils turn it
        // on through the returned image.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The text fills its parent and has no position of its own. To place a label freely, create an
    /// Element as its holder first.
    /// </summary>
    public static Text Label(GameObject parent, string name, string value, float size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0f)
    {
        var obj = Filling(parent, name, inset);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        text.Outline = true;
        text.BestFit = true;
        return text;
    }

    /// <summary>A big rounded button with an outlined caption; the caption object is named after the button plus "Text".</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var obj = Element(parent, name, anchor, position, size);
        // Radius and caption scale with the height: a button 160 high gets a radius of 64 and a
        // font size of 72.
        var image = Paint(obj, color, radius: size.Y * 0.4f, border: Color.White);
        image.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(obj, name + "Text", caption, size.Y * 0.45f, Color.White, inset: 12f);
        return button;
    }

    /// <summary>A round coin icon (the shop's painted coin).</summary>
    public static GameObject CoinIcon(GameObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var coin = Element(parent, name, anchor, position, new Vector2(diameter, diameter));
        // White leaves the sprite's own colours untinted, and the round outline comes from the
        // sprite, not from the shape.
        var image = Paint(coin, Color.White, ImageShape.Rectangle);
        image.Sprite = Icons.ShopIcons.Coin;
        image.PreserveAspect = true;
        return coin;
    }
}
