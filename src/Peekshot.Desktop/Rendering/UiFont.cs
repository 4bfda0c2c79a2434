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

    /// <summary>
    /// Loads the game's own typeface (<see cref="BundledFont"/>), or the given font file's bytes; raylib's built-in
    /// bitmap font only when that cannot be loaded. Marks the font lacks are drawn by <see cref="FallbackGlyphs"/>.
    /// </summary>
    public static UiFont Load(byte[]? fontData = null)
    {
        fontData ??= BundledFont.Read();
        if (fontData is not null)
        {
            var codepoints = new int[95 + ExtraCodepoints.Length];
            for (int c = 32; c < 127; c++) codepoints[c - 32] = c;
            ExtraCodepoints.CopyTo(codepoints, 95);
            if (LoadWithMipmaps(fontData, codepoints) is { } font) return new UiFont(font, owned: true);
        }
        Log.Warning("The game's font could not be loaded; UI text uses raylib's built-in font.");
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>
    /// The font as raylib's own loader makes it, except that the atlas's smaller sizes (which keep small text smooth
    /// when the large atlas is drawn far below its baked size) are made from the atlas in memory before its one
    /// upload: generating them on the GPU cost the software renderer about 80 ms of the start-up. Null when the file
    /// gives no glyphs.
    /// </summary>
    private static Font? LoadWithMipmaps(byte[] data, int[] codepoints)
    {
        const int Padding = 4; // raylib's default glyph padding for TrueType fonts
        var font = new Font { BaseSize = BakeSize, GlyphCount = codepoints.Length, GlyphPadding = Padding };
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
            font.Glyphs = Raylib.LoadFontData(bytes, data.Length, BakeSize, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BakeSize, Padding, 0);
        font.Recs = recs;
        // As raylib's loader does: each glyph's image becomes its piece of the atlas.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        bool whiteCorner = HasWhiteCorner(atlas);
        Raylib.ImageMipmaps(&atlas);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // raylib leaves a small white square in the bottom-right corner of a generated atlas. Drawing flat shapes
        // from it lets shapes and text share one texture, so a whole UI pass batches into a few draw calls instead
        // of breaking at every switch between a label and a panel.
        if (whiteCorner) Raylib.SetShapesTexture(font.Texture, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
        return font;
    }

    private static bool HasWhiteCorner(Image image)
    {
        for (int x = image.Width - 3; x < image.Width; x++)
            for (int y = image.Height - 3; y < image.Height; y++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R < 250 || c.G < 250 || c.B < 250 || c.A < 250) return false;
            }
        return true;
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
