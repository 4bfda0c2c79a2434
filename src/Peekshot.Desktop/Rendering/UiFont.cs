using System.Numerics;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The UI typeface: a TrueType font rasterised once at a large size (ASCII and a few symbols), drawn
/// scaled with filtered sampling. Measuring and drawing walk the string glyph by glyph and allocate
/// nothing, so text can be drawn every frame.
/// </summary>
public sealed unsafe class UiFont : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawing scales from this.</summary>
    public const int BakeSize = 72;

    /// <summary>Symbols beyond ASCII that game texts use.</summary>
    public static readonly int[] ExtraCodepoints =
    {
        0x00A9, 0x00B0, 0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x20AC, 0x00E9, 0x00FC, 0x00F6, 0x00E4, 0x00C4, 0x00D6, 0x00DC, 0x00DF, 0x201E,
    };

    private readonly float[] _asciiAdvance = new float[128];
    private readonly int[] _asciiIndex = new int[128];
    private readonly Dictionary<int, (int Index, float Advance)> _extra = new();
    private readonly bool _owned;
    private readonly float _fallbackAdvance;

    public Font Font { get; }
    public bool IsTrueType => _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        for (int i = 0; i < 128; i++) _asciiIndex[i] = -1;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value >= 0 && glyph.Value < 128) { _asciiIndex[glyph.Value] = i; _asciiAdvance[glyph.Value] = advance; }
            else _extra[glyph.Value] = (i, advance);
        }
        _fallbackAdvance = _asciiIndex['?'] >= 0 ? _asciiAdvance['?'] : font.BaseSize * 0.5f;
    }

    /// <summary>Loads the first TrueType font fontconfig offers; raylib's built-in bitmap font otherwise.</summary>
    public static UiFont Load(string? fontFile = null)
    {
        fontFile ??= FontLocator.Find(FontLocator.BoldFamilies);
        if (fontFile is not null)
        {
            var codepoints = new int[95 + ExtraCodepoints.Length];
            for (int c = 32; c < 127; c++) codepoints[c - 32] = c;
            ExtraCodepoints.CopyTo(codepoints, 95);
            var font = Raylib.LoadFontEx(fontFile, BakeSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                // Mipmaps keep small text smooth when the large atlas is drawn far below its baked size.
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                font.Texture = texture;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                ShareAtlasWithShapes(font.Texture);
                return new UiFont(font, owned: true);
            }
        }
        Log.Warning("No TrueType font was found (fontconfig, DejaVu Sans); UI text uses raylib's built-in font.");
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>
    /// raylib leaves a small white square in the bottom-right corner of a generated font atlas. Drawing flat
    /// shapes from that square lets shapes and text share one texture, so a whole UI pass batches into a few
    /// draw calls instead of breaking at every switch between a label and a panel.
    /// </summary>
    private static void ShareAtlasWithShapes(Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        try
        {
            for (int x = image.Width - 3; x < image.Width; x++)
                for (int y = image.Height - 3; y < image.Height; y++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R < 250 || c.G < 250 || c.B < 250 || c.A < 250) return;
                }
            Raylib.SetShapesTexture(atlas, new Rectangle(image.Width - 2, image.Height - 2, 1, 1));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Horizontal advance of one character at the given pixel size.</summary>
    public float Advance(char c, float size) => AdvanceOf(c) * size / Font.BaseSize;

    private float AdvanceOf(int c)
    {
        if (c < 128) return _asciiIndex[c] >= 0 ? _asciiAdvance[c] : _fallbackAdvance;
        if (_extra.TryGetValue(c, out var g)) return g.Advance;
        char twin = FallbackGlyphs.Substitute(c);
        if (twin != '\0') return AdvanceOf(twin);
        return FallbackGlyphs.IsShape(c) ? FallbackGlyphs.Advance(c) * Font.BaseSize : _fallbackAdvance;
    }

    /// <summary>Draws <paramref name="text"/>[start..end) with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawRun(string text, int start, int end, Vector2 position, float size, Color colour)
    {
        float scale = size / Font.BaseSize;
        float x = position.X;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            var at = new Vector2(x, position.Y);
            if (c >= 128 && !_extra.ContainsKey(c))
            {
                // A mark this font lacks: its plain twin or its shape rather than the font's "?".
                char twin = FallbackGlyphs.Substitute(c);
                if (twin != '\0') Raylib.DrawTextCodepoint(Font, twin, at, size, colour);
                else if (FallbackGlyphs.IsShape(c)) FallbackGlyphs.Draw(c, at, size, colour);
                else Raylib.DrawTextCodepoint(Font, c, at, size, colour);
            }
            else if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(Font, c, at, size, colour);
            x += AdvanceOf(c) * scale;
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            // Shapes must not keep drawing from an atlas that is gone.
            var fallback = Raylib.GetFontDefault();
            Raylib.SetShapesTexture(fallback.Texture, new Rectangle(fallback.Recs[95].X + 2, fallback.Recs[95].Y + 2, 1, 1));
            Raylib.UnloadFont(Font);
        }
    }
}
