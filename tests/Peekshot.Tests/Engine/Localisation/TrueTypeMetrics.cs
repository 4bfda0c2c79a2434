using System.Buffers.Binary;
using Peekshot.Desktop.Rendering;

namespace Peekshot.Tests.Engine.Localisation;

/// <summary>
/// The advance widths of a TrueType font, read from its tables the way the window's font loader scales them (to a
/// pixel height of ascent minus descent), so texts can be measured without a window.
/// </summary>
internal sealed class TrueTypeMetrics : IGlyphMetrics
{
    private readonly byte[] _font;
    private readonly int _cmap;
    private readonly int _hmtx;
    private readonly int _metricsCount;
    private readonly float _unitsPerPixelHeight;

    public TrueTypeMetrics(byte[] font)
    {
        _font = font;
        int tables = U16(4);
        int hhea = 0;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(_font, record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(record + 8));
            switch (tag)
            {
                case "cmap": _cmap = FindUnicodeSubtable(offset); break;
                case "hmtx": _hmtx = offset; break;
                case "hhea": hhea = offset; break;
            }
        }
        if (_cmap == 0 || _hmtx == 0 || hhea == 0) throw new InvalidDataException("the font lacks the tables text is measured with");
        _unitsPerPixelHeight = (short)U16(hhea + 4) - (short)U16(hhea + 6);
        _metricsCount = U16(hhea + 34);
    }

    public float Advance(char c, float size)
    {
        int glyph = Glyph(c);
        int index = Math.Min(glyph, _metricsCount - 1);
        return U16(_hmtx + index * 4) * size / _unitsPerPixelHeight;
    }

    /// <summary>True when the font has a glyph of its own for <paramref name="c"/>.</summary>
    public bool Has(char c) => Glyph(c) != 0;

    private int FindUnicodeSubtable(int cmap)
    {
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(cmap + 8 + i * 8));
            if (U16(offset) == 4 && (platform == 0 || (platform == 3 && encoding == 1))) return offset;
        }
        return 0;
    }

    // A format 4 subtable: segments of consecutive character codes, each mapped by a delta or through an array.
    private int Glyph(char c)
    {
        int segments = U16(_cmap + 6) / 2;
        int ends = _cmap + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            if (U16(ends + i * 2) < c) continue;
            int start = U16(starts + i * 2);
            if (start > c) return 0;
            int delta = (short)U16(deltas + i * 2), range = U16(ranges + i * 2);
            if (range == 0) return (c + delta) & 0xFFFF;
            int glyph = U16(ranges + i * 2 + range + (c - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at));
}
