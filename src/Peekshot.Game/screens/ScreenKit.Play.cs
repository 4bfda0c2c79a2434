using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using UiButton = Peekshot.Engine.UI.Button;
using UiImage = Peekshot.Engine.UI.Image;

namespace Peekshot.Game.Screens;

/// <summary>The play scene's overlays (the HUD, its panels, the main menu over the fight): a brighter palette and
/// outlined captions that stay legible over the 3D view.</summary>
public static partial class ScreenKit
{
    public static readonly Color Ink = Color.FromHex("#1E2235");
    public static readonly Color Cream = Color.FromHex("#FFF8E7");
    public static readonly Color Sun = Color.FromHex("#FFC93C");
    public static readonly Color Leaf = Color.FromHex("#4CD964");
    public static readonly Color Sky = Color.FromHex("#2F9BFF");
    public static readonly Color Flame = Color.FromHex("#FF6B2C");
    public static readonly Color Cherry = Color.FromHex("#FF3B5C");
    public static readonly Color Coin = Color.FromHex("#FFD23F");
    /// <summary>The menu's buttons and tiles, their rims, and the layer that dims the fight behind a panel.</summary>
    public static readonly Color Tile = Color.FromHex("#2C3354");
    public static readonly Color Slate = Color.FromHex("#7D86A8");
    public static readonly Color Veil = Color.Black.WithAlpha(0.62f);

    /// <summary>Paints <paramref name="obj"/> with an image that lets clicks through (see <see cref="Clickable"/>).</summary>
    public static UiImage Paint(GameObject obj, Color color, ImageShape shape = ImageShape.RoundedRectangle, float radius = 28f, Color? border = null)
    {
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        image.Border = border ?? Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Makes a painted image take the clicks (for a button, or a layer that stops clicks reaching below).</summary>
    public static UiImage Clickable(UiImage image)
    {
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>An outlined text filling its parent (inset on every side) that shrinks to fit it.</summary>
    public static Text OutlinedLabel(GameObject parent, string name, string value, float size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0f)
    {
        var text = UiBuilder.FillLabel(parent.Transform, name, value, size, color, alignment, outline: true, inset: inset);
        text.BestFit = true;
        return text;
    }

    /// <summary>An outlined text of a fixed size on one line; the layouts leave room for it.</summary>
    public static Text FixedLabel(GameObject parent, string name, string value, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // Fixed sizes keep every text at least 40 units high.
        var text = UiBuilder.FillLabel(parent.Transform, name, value, size, color, alignment, outline: true);
        text.Wrap = false;
        return text;
    }

    /// <summary>A panel's big rounded button with an outlined caption named after the button plus "Text".</summary>
    public static UiButton PanelButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var obj = UiBuilder.Element(parent.Transform, name, anchor, position, size);
        Clickable(Paint(obj, color, radius: size.Y * 0.4f, border: Color.White));
        var button = obj.AddComponent<UiButton>();
        button.OnClick.AddListener(onClick);
        OutlinedLabel(obj, name + "Text", caption, size.Y * 0.45f, Color.White, inset: 12f);
        return button;
    }

    /// <summary>A white-rimmed pill with a fixed-size caption named after the button plus "Text".</summary>
    public static UiButton PillButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action onClick, float? fontSize = null)
    {
        var obj = UiBuilder.Element(parent.Transform, name, anchor, position, size);
        Clickable(Paint(obj, color, radius: size.Y / 2, border: Color.White));
        var button = obj.AddComponent<UiButton>();
        button.OnClick.AddListener(onClick);
        FixedLabel(obj, name + "Text", caption, fontSize ?? MathF.Max(40f, MathF.Min(size.Y * 0.42f, 60f)), Color.White);
        return button;
    }

    /// <summary>A white-rimmed round button centred on its position, with a fixed-size caption.</summary>
    public static UiButton RoundButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        float diameter, Color color, float fontSize, Action onClick)
    {
        var obj = UiBuilder.Element(parent.Transform, name, anchor, position, new Vector2(diameter, diameter), Middle);
        Clickable(Paint(obj, color, ImageShape.Circle, border: Color.White));
        var button = obj.AddComponent<UiButton>();
        button.OnClick.AddListener(onClick);
        FixedLabel(obj, name + "Text", caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A round coin icon (the shop's painted coin).</summary>
    public static GameObject CoinIcon(GameObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var coin = UiBuilder.Element(parent.Transform, name, anchor, position, new Vector2(diameter, diameter));
        var image = Paint(coin, Color.White, ImageShape.Rectangle);
        image.Sprite = Content.Icons.ShopIcons.Coin;
        image.PreserveAspect = true;
        return coin;
    }
}
