/*
 * Turns one image or text widget with its rectangle in canvas units into calls on the painter,
 * which scales them to the screen and applies the current group opacity. An image takes one of
 * three paths: a sprite, a plain shape, or a partly filled shape; its border goes on last, over
 * the result. Text first settles on a size by measuring, then draws its outline copies, then
 * itself. The instance state read here is the texture cache and the text scale; the helpers are
 * static and work from their arguments.
 */
using System.Numerics;
using Peekshot.Engine.UI;
using Raylib_cs;
using Image = Peekshot.Engine.UI.Image;

namespace Peekshot.Desktop.Rendering;

// Images (sprites or shapes, simple or filled) and texts.
public sealed partial class UiRenderer
{
    /// <summary>
    /// The angle reaches the unfilled sprite and shape calls; filled images and borders are drawn
    /// upright.
    /// </summary>
    private void DrawImage(UiPainter painter, Image image, Button? button, Rectangle rect, float rotation)
    {
        var colour = ColorConvert.ToRaylib(Tinted(image.Color, button));
        // A fully transparent fill does not end the method while the border is visible, so an
        // image can be a bare frame.
        if (colour.A == 0 && image.Border.A <= 0) return;
        bool filled = image.Type == ImageType.Filled;
        float amount = filled ? image.FillAmount : 1f;
        if (image.Sprite is { } sprite)
        {
            var texture = _textures.Get(sprite.Texture);
            var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
            // Replacing rect before drawing makes the fill amount and the border follow the fitted
            // picture instead of the widget's whole box.
            if (image.PreserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
            if (!filled) painter.Sprite(texture, source, rect, colour, rotation);
            else DrawFilledSprite(painter, texture, source, rect, image.FillMethod, amount, colour);
        }
        else if (!filled)
        {
            DrawShape(painter, image, rect, colour, rotation);
        }
        else
        {
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    painter.FillHorizontal(rect, amount, colour, radius: image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius : 0);
                    break;
                case FillMethod.Vertical:
                    painter.FillVertical(rect, amount, colour);
                    break;
                default:
                    // Half the shorter side keeps the pie inside a box that is not square.
                    painter.FillRadial(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), MathF.Min(rect.Width, rect.Height) / 2, amount, colour);
                    break;
            }
        }
        // The border colour skips the button tint, and the frame goes round the full rectangle
        // even when the fill amount is 0.
        if (image.Border.A > 0) DrawBorder(painter, image, rect);
    }

    private static void DrawShape(UiPainter painter, Image image, Rectangle rect, Color colour, float rotation)
    {
        switch (image.Shape)
        {
            case ImageShape.Circle:
                painter.Circle(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), MathF.Min(rect.Width, rect.Height) / 2, colour);
                break;
            // RoundedRect takes no angle, so a turned rounded rectangle falls to the default case
            // and is drawn with square corners.
            case ImageShape.RoundedRectangle when rotation == 0:
                painter.RoundedRect(rect, image.CornerRadius, colour);
                break;
            case ImageShape.Diamond:
                painter.Diamond(rect, colour);
                break;
            default:
                if (rotation == 0) painter.Rect(rect, colour);
                else painter.RotatedRect(rect, rotation, colour);
                break;
        }
    }

    private static void DrawBorder(UiPainter painter, Image image, Rectangle rect)
    {
        var border = ColorConvert.ToRaylib(image.Border);
        const float thickness = 6f;
        if (image.Shape == ImageShape.Circle)
        {
            // DrawRing is called on raylib directly, so position, scale and group opacity, which
            // painter methods normally handle, must be applied here. The ring grows inwards from
            // the edge; the clamp matters for small circles: a radius of 4 units less the
            // thickness of 6 gives 0, a full disc.
            var centre = painter.ToScreen(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
            float radius = MathF.Min(rect.Width, rect.Height) / 2 * painter.PixelsPerUnit;
            Raylib.DrawRing(centre, MathF.Max(0, radius - thickness * painter.PixelsPerUnit), radius, 0, 360, 48, painter.Apply(border));
        }
        else if (image.Shape == ImageShape.Diamond)
        {
            painter.DiamondOutline(rect, thickness, border);
        }
        else
        {
            painter.RoundedOutline(rect, image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius : 0, thickness, border);
        }
    }

    private static void DrawFilledSprite(UiPainter painter, Texture2D texture, Rectangle source, Rectangle rect, FillMethod method, float amount, Color colour)
    {
        if (amount <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                // Cutting source and target by the same fraction uncovers the picture without
                // squashing it: at 0.25, a 64-pixel-wide sprite shows its first 16 pixels in the
                // left quarter of the rectangle.
                painter.Sprite(texture, source with { Width = source.Width * amount }, rect with { Width = rect.Width * amount }, colour);
                break;
            case FillMethod.Vertical:
                // Fills from the bottom: keep the lower part of both the picture and the rectangle.
                painter.Sprite(texture,
                    source with { Y = source.Y + source.Height * (1 - amount), Height = source.Height * amount },
                    rect with { Y = rect.Y + rect.Height * (1 - amount), Height = rect.Height * amount }, colour);
                break;
            default:
                painter.SpriteRadial(texture, source, rect, amount, colour);
                break;
        }
    }

    /// <summary>The largest rectangle of the picture's aspect centred in <paramref name="rect"/>.</summary>
    private static Rectangle Fit(Rectangle rect, float width, float height)
    {
        // An empty picture or box has no usable ratio, and a zero picture side would divide by
        // zero below.
        if (width <= 0 || height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        // The tighter side decides: a 200×100 picture in a 300×300 box gets min(1.5, 3) = 1.5, so
        // 300×150, moved down by 75.
        float scale = MathF.Min(rect.Width / width, rect.Height / height);
        float w = width * scale, h = height * scale;
        return new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    private void DrawText(UiPainter painter, Text text, Rectangle rect)
    {
        string value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        var colour = ColorConvert.ToRaylib(text.Color);
        if (colour.A == 0) return;
        var (align, vertical) = Alignment(text.Alignment);
        // With a font size of 40 and a text scale of 1.5, fitting tries 60, 54, 48.6 and 43.74,
        // then settles at 40 whether or not that fits.
        float size = text.FontSize * _textScale;
        // Large text grows where its box has room; it never shrinks below the size the text was set at.
        if (text.BestFit) size = FitSize(painter, value, rect, size, text.Wrap, smallest: 8);
        else if (_textScale > 1f) size = FitSize(painter, value, rect, size, text.Wrap, smallest: text.FontSize);
        if (text.Outline)
        {
            // Taking the shadow's alpha from the text's makes both fade together. The four shifted
            // copies come first so the text covers their middle.
            var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.8f));
            float d = MathF.Max(2f, size * 0.06f);
            painter.Text(value, rect with { X = rect.X - d }, size, shadow, align, vertical, text.Wrap);
            painter.Text(value, rect with { X = rect.X + d }, size, shadow, align, vertical, text.Wrap);
            painter.Text(value, rect with { Y = rect.Y - d }, size, shadow, align, vertical, text.Wrap);
            painter.Text(value, rect with { Y = rect.Y + d }, size, shadow, align, vertical, text.Wrap);
        }
        painter.Text(value, rect, size, colour, align, vertical, text.Wrap);
    }

    /// <summary>
    /// The largest size up to <paramref name="size"/> at which the text fits the rectangle (shrinking by tenths),
    /// but not below <paramref name="smallest"/>.
    /// </summary>
    private static float FitSize(UiPainter painter, string value, Rectangle rect, float size, bool wrap, float smallest)
    {
        // Twelve steps of 0.9 stop at about 28% of the starting size, so 100 ends near 28 even
        // with a smallest of 8.
        for (int i = 0; i < 12 && size > smallest; i++)
        {
            // Measured anew at each size, because wrapped lines can break elsewhere once the text
            // shrinks.
            var measured = painter.MeasureText(value, size, wrap ? rect.Width : float.PositiveInfinity);
            if (measured.X <= rect.Width && measured.Y <= rect.Height) break;
            size *= 0.9f;
        }
        // Also lifts a size that started below the smallest, in which case nothing was measured.
        return MathF.Max(size, smallest);
    }

    /// <summary>
    /// An anchor without its own arm is centred both ways.
    /// </summary>
    private static (TextAlign, TextVerticalAlign) Alignment(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (TextAlign.Left, TextVerticalAlign.Top),
        TextAnchor.UpperCenter => (TextAlign.Center, TextVerticalAlign.Top),
        TextAnchor.UpperRight => (TextAlign.Right, TextVerticalAlign.Top),
        TextAnchor.MiddleLeft => (TextAlign.Left, TextVerticalAlign.Middle),
        TextAnchor.MiddleRight => (TextAlign.Right, TextVerticalAlign.Middle),
        TextAnchor.LowerLeft => (TextAlign.Left, TextVerticalAlign.Bottom),
        TextAnchor.LowerCenter => (TextAlign.Center, TextVerticalAlign.Bottom),
        TextAnchor.LowerRight => (TextAlign.Right, TextVerticalAlign.Bottom),
        _ => (TextAlign.Center, TextVerticalAlign.Middle),
    };
}
