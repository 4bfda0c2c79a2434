using System.Globalization;
using Peekshot.Engine.Platform.Imaging;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// How well the enemy's warning line stands out from what is around it, measured from two pictures of the same
/// frozen moment: one with the line drawn and one without. The pixels that differ, near those of the line's red, are
/// the line as the eye gets it (a dark edge that vanishes on a dark ground is not there); a band a few pixels beside them is the ground it is
/// seen against. Along the line, cut into pieces (without its ends, at the gun and at the character), each
/// piece gives
/// <list type="bullet">
/// <item>the luminance contrast ratio (as for any graphic a reader must make out: (lighter + 0.05) / (darker +
/// 0.05)) of the band's median against the line's darkest or brightest tenth, whichever differs more: the dark
/// edge carries the line on a bright ground, the red and its pale core on a dark one;</item>
/// <item>the same contrast as a protanope and a deuteranope see the picture (their red and green fall together, and
/// to a protanope red is darker), after Machado, Oliveira and Fernandes (2009);</item>
/// <item>the colour distance (CIE76 ΔE in Lab) of the line's median pixel from the band's mean colour: the red must
/// read as a colour of its own, not only as a dark stroke.</item>
/// </list>
/// The figures of a picture are those of its weakest piece: the line must stand out along its whole length.
/// </summary>
internal static class WarningContrast
{
    /// <summary>Least change of a channel (of 255) for a pixel to count as part of the drawn line.</summary>
    public const int LineChange = 24;
    /// <summary>How far from the line's red (in pixels) its edge and core reach.</summary>
    public const int NearRed = 6;

    /// <summary>Whether a pixel has the line's red: strong red, little green and blue.</summary>
    public static bool IsLineRed(byte r, byte g, byte b) => r >= 140 && g <= 90 && b <= 90 && r >= 2 * g + 40;

    /// <summary>The band beside the line, in pixels from its nearest line pixel (past the glow's faint fringe).</summary>
    public const int BandFrom = 3, BandTo = 8;
    /// <summary>Share of the line's length left out at each end: where it meets the gun and the character.</summary>
    public const float EndShare = 0.15f;
    public const int Pieces = 8;
    /// <summary>
    /// A piece with fewer line pixels than this, or than this share of an average piece's, is a gap between dashes or
    /// hidden behind something, and is not measured.
    /// </summary>
    public const int LeastPiecePixels = 12;
    public const float LeastPieceShare = 0.5f;

    public sealed record Figures(int LinePixels, int PiecesMeasured, double Contrast, double ColourDistance, double ProtanContrast, double DeutanContrast)
    {
        public static readonly Figures None = new(0, 0, 0, 0, 0, 0);
    }

    /// <summary>The line's figures; <see cref="Figures.None"/> when the two pictures show no line.</summary>
    public static Figures Measure(ImageData shown, ImageData hidden, Action<string>? pieces = null)
    {
        if (shown.Width != hidden.Width || shown.Height != hidden.Height)
            throw new ArgumentException($"the pictures differ in size: {shown.Width}x{shown.Height} and {hidden.Width}x{hidden.Height}");
        int w = shown.Width, h = shown.Height;
        // The changed pixels near a changed pixel of the line's red: anything else that moved between the two
        // pictures (a coin figure fading, the fever's glow pulsing on real time) is not the line.
        var changed = new bool[w * h];
        var red = new bool[w * h];
        for (int i = 0; i < w * h; i++)
        {
            int p = i * ImageData.BytesPerPixel;
            int change = Math.Max(Math.Abs(shown.Pixels[p] - hidden.Pixels[p]),
                Math.Max(Math.Abs(shown.Pixels[p + 1] - hidden.Pixels[p + 1]), Math.Abs(shown.Pixels[p + 2] - hidden.Pixels[p + 2])));
            if (change < LineChange) continue;
            changed[i] = true;
            red[i] = IsLineRed(shown.Pixels[p], shown.Pixels[p + 1], shown.Pixels[p + 2]);
        }
        var nearRed = DistanceToLine(red, w, h, NearRed);
        var line = new bool[w * h];
        int count = 0;
        double sx = 0, sy = 0;
        for (int i = 0; i < w * h; i++)
        {
            if (!changed[i] || nearRed[i] > NearRed) continue;
            line[i] = true;
            count++;
            sx += i % w;
            sy += i / w;
        }
        if (count < Pieces * LeastPiecePixels) return Figures.None with { LinePixels = count };

        // The line's direction on screen: the main axis of its pixels.
        double cx = sx / count, cy = sy / count, xx = 0, yy = 0, xy = 0;
        for (int i = 0; i < w * h; i++)
        {
            if (!line[i]) continue;
            double dx = i % w - cx, dy = i / w - cy;
            xx += dx * dx;
            yy += dy * dy;
            xy += dx * dy;
        }
        double angle = 0.5 * Math.Atan2(2 * xy, xx - yy);
        double ax = Math.Cos(angle), ay = Math.Sin(angle);
        double Along(int i) => (i % w - cx) * ax + (i / w - cy) * ay;
        double from = double.MaxValue, to = double.MinValue;
        for (int i = 0; i < w * h; i++)
        {
            if (!line[i]) continue;
            double t = Along(i);
            from = Math.Min(from, t);
            to = Math.Max(to, t);
        }
        double length = to - from;
        from += length * EndShare;
        to -= length * EndShare;

        var distance = DistanceToLine(line, w, h, BandTo);
        var lineOf = new List<int>[Pieces];
        var bandOf = new List<int>[Pieces];
        for (int k = 0; k < Pieces; k++)
        {
            lineOf[k] = new List<int>();
            bandOf[k] = new List<int>();
        }
        for (int i = 0; i < w * h; i++)
        {
            int d = distance[i];
            bool inLine = d == 0, inBand = d >= BandFrom && d <= BandTo;
            if (!inLine && !inBand) continue;
            double t = Along(i);
            if (t < from || t >= to) continue;
            int k = Math.Min(Pieces - 1, (int)((t - from) / (to - from) * Pieces));
            (inLine ? lineOf[k] : bandOf[k]).Add(i);
        }

        int least = Math.Max(LeastPiecePixels, (int)(lineOf.Sum(p => p.Count) * LeastPieceShare / Pieces));
        int measured = 0;
        double contrast = double.MaxValue, colour = double.MaxValue, protan = double.MaxValue, deutan = double.MaxValue;
        for (int k = 0; k < Pieces; k++)
        {
            if (lineOf[k].Count < least || bandOf[k].Count < LeastPiecePixels) continue;
            measured++;
            var piece = Piece(shown, lineOf[k], bandOf[k]);
            pieces?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"piece {k}: {lineOf[k].Count} line and {bandOf[k].Count} band pixels, contrast {piece.Contrast:0.00} (protan {piece.Protan:0.00}, deutan {piece.Deutan:0.00}), ΔE {piece.Colour:0.0} around ({Centre(lineOf[k], w)})"));
            contrast = Math.Min(contrast, piece.Contrast);
            colour = Math.Min(colour, piece.Colour);
            protan = Math.Min(protan, piece.Protan);
            deutan = Math.Min(deutan, piece.Deutan);
        }
        return measured == 0 ? Figures.None with { LinePixels = count } : new Figures(count, measured, contrast, colour, protan, deutan);
    }

    private static string Centre(List<int> pixels, int w) =>
        string.Create(CultureInfo.InvariantCulture, $"{pixels.Average(i => i % w):0}, {pixels.Average(i => i / w):0}");

    private static (double Contrast, double Colour, double Protan, double Deutan) Piece(ImageData picture, List<int> line, List<int> band)
    {
        var bandLinear = band.Select(i => Linear(picture, i)).ToArray();
        var lineLinear = line.Select(i => Linear(picture, i)).ToArray();
        return (Contrast(lineLinear, bandLinear, null), Distance(lineLinear, bandLinear),
            Contrast(lineLinear, bandLinear, Protanopia), Contrast(lineLinear, bandLinear, Deuteranopia));
    }

    /// <summary>
    /// The luminance contrast of the band's median against the line's darkest or brightest tenth, whichever differs
    /// more, seen through <paramref name="vision"/> (null: normal colour vision).
    /// </summary>
    private static double Contrast(Rgb[] line, Rgb[] band, double[]? vision)
    {
        double Y(Rgb c) => Luminance(vision is null ? c : Simulate(vision, c));
        double bandY = Median(band.Select(Y));
        var lineY = line.Select(Y).Order().ToArray();
        double dark = lineY[lineY.Length / 10], bright = lineY[lineY.Length - 1 - lineY.Length / 10];
        return Math.Max(Ratio(bandY, dark), Ratio(bandY, bright));
    }

    /// <summary>The median ΔE of the line's pixels from the band's mean colour.</summary>
    private static double Distance(Rgb[] line, Rgb[] band)
    {
        var ground = Lab(new Rgb(band.Average(c => c.R), band.Average(c => c.G), band.Average(c => c.B)));
        return Median(line.Select(c => DeltaE(Lab(c), ground)));
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Chessboard distance of every pixel to the nearest line pixel, up to <paramref name="limit"/> (beyond: limit + 1).</summary>
    private static int[] DistanceToLine(bool[] line, int w, int h, int limit)
    {
        var distance = new int[w * h];
        var frontier = new List<int>();
        for (int i = 0; i < w * h; i++)
        {
            distance[i] = line[i] ? 0 : limit + 1;
            if (line[i]) frontier.Add(i);
        }
        for (int d = 1; d <= limit && frontier.Count > 0; d++)
        {
            var next = new List<int>();
            foreach (int i in frontier)
            {
                int x = i % w, y = i / w;
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                    {
                        int nx = x + ox, ny = y + oy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int n = ny * w + nx;
                        if (distance[n] <= d) continue;
                        distance[n] = d;
                        next.Add(n);
                    }
            }
            frontier = next;
        }
        return distance;
    }

    public readonly record struct Rgb(double R, double G, double B);

    private static Rgb Linear(ImageData picture, int i)
    {
        int p = i * ImageData.BytesPerPixel;
        return new Rgb(ToLinear(picture.Pixels[p]), ToLinear(picture.Pixels[p + 1]), ToLinear(picture.Pixels[p + 2]));
    }

    private static double ToLinear(byte value)
    {
        double c = value / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>Relative luminance of a linear colour.</summary>
    public static double Luminance(Rgb c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    /// <summary>CIE L*a*b* (D65 white) of a linear sRGB colour.</summary>
    private static (double L, double A, double B) Lab(Rgb c)
    {
        double x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.95047;
        double y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        double z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double DeltaE((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));

    // Full protanopia and deuteranopia on linear RGB (Machado, Oliveira and Fernandes 2009, severity 1).
    private static readonly double[] Protanopia = [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998];
    private static readonly double[] Deuteranopia = [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881];

    private static Rgb Simulate(double[] m, Rgb c) => new(
        Math.Clamp(m[0] * c.R + m[1] * c.G + m[2] * c.B, 0, 1),
        Math.Clamp(m[3] * c.R + m[4] * c.G + m[5] * c.B, 0, 1),
        Math.Clamp(m[6] * c.R + m[7] * c.G + m[8] * c.B, 0, 1));
}
