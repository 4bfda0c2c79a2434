#:project ../src/Peekshot.Engine/Peekshot.Engine.csproj
// Loudness figures of a recorded fight (see record-sound.sh): reads mix.wav, music.wav and effects.wav with the
// game logs next to them, lines each recording up with the clip starts the game logged, and prints the level of
// every category, the effects against the music bed (also through a 500 Hz high-pass) and the peaks of the mix.
using System.Globalization;
using System.Text.RegularExpressions;
using Peekshot.Engine.Audio;

if (args.Length != 1 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: sound-figures DIR (with mix.wav, music.wav, effects.wav and their .log files)");
    return 2;
}
string dir = args[0];
var mix = Recording.Load(dir, "mix");
var music = Recording.Load(dir, "music");
var effects = Recording.Load(dir, "effects");
var inv = CultureInfo.InvariantCulture;

double bed = music.Bed(highPassed: false), bedHigh = music.Bed(highPassed: true);
Console.WriteLine(string.Format(inv, "music bed (median of 400 ms windows): {0:0.0} dBFS, through 500 Hz high-pass {1:0.0} dBFS", bed, bedHigh));
double loud = effects.LoudEffects(highPassed: false), loudHigh = effects.LoudEffects(highPassed: true);
Console.WriteLine(string.Format(inv, "loud effects (90th percentile of the effect windows): {0:0.0} dBFS, {1:+0.0;-0.0} dB over the music; through 500 Hz high-pass {2:0.0} dBFS, {3:+0.0;-0.0} dB", loud, loud - bed, loudHigh, loudHigh - bedHigh));
Console.WriteLine();
Console.WriteLine("category      starts  median   loudest  loudest >500 Hz  (400 ms windows from each start, effects only)");
foreach (var (category, starts) in effects.StartsByCategory())
{
    var levels = starts.Select(s => effects.LevelAt(s, false)).ToList();
    var high = starts.Select(s => effects.LevelAt(s, true)).ToList();
    Console.WriteLine(string.Format(inv, "{0,-12} {1,7} {2,7:0.0} {3,9:0.0} {4,16:0.0}", category, starts.Count,
        LoudnessMeter.Percentile(levels, 0.5), levels.Max(), high.Max()));
}
Console.WriteLine();
// The music never stops, so digital silence inside its recording is the output running dry (a late refill).
Console.WriteLine($"gaps in the music (5 ms or more of silence while it plays): {music.Gaps()}");
var (peak, fullScale) = mix.Peak();
var (loudestAt, loudestLevel) = mix.Loudest();
Console.WriteLine(string.Format(inv, "mix: peak {0:0.00} dBFS, {1} samples at full scale; loudest window {2:0.0} dBFS at {3:0.00} s ({4})",
    LoudnessMeter.ToDb(peak), fullScale, loudestLevel, loudestAt / (double)Recording.Rate, mix.CategoryAt(loudestAt)));
return 0;

/// <summary>One recording (mono) with the clip starts of its log, in recording samples.</summary>
sealed class Recording
{
    public const int Rate = 44100;
    private static readonly Regex TraceLine = new(@"sound trace: (\S+) at output frame (\d+) volume ([0-9.]+)", RegexOptions.Compiled);
    private readonly float[] _samples;
    private float[]? _highPassed;
    private readonly List<(string Clip, long At)> _starts;

    private Recording(float[] samples, List<(string, long)> starts) => (_samples, _starts) = (samples, starts);

    public static Recording Load(string dir, string name)
    {
        var samples = ReadWave(Path.Combine(dir, name + ".wav"));
        var starts = new List<(string Clip, long Frame)>();
        foreach (string line in File.ReadLines(Path.Combine(dir, name + ".log")))
        {
            var m = TraceLine.Match(line);
            if (m.Success && double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) > 0)
                starts.Add((m.Groups[1].Value, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        // The first audible start is where the recording first leaves silence.
        long offset = 0;
        int first = Array.FindIndex(samples, s => Math.Abs(s) > 0.001f);
        if (starts.Count > 0 && first >= 0) offset = first - starts[0].Frame;
        return new Recording(samples, starts.Select(s => (s.Clip, s.Frame + offset)).ToList());
    }

    public static string CategoryOf(string clip) => clip switch
    {
        "MenuMusic" or "GamePlayMusic" => "music",
        "PlayerShot" => "gun",
        "ButtonPress" or "CountDown" or "CoinTick" => "ui",
        "GameSplash" or "LevelComplete" or "LevelFailed" or "VirtualItemPurchase" or "PlayerDied" => "jingle",
        "BossDied" => "boss death",
        "BurstWarning" => "warning",
        _ => "other effect",
    };

    private float[] Samples(bool highPassed) =>
        highPassed ? _highPassed ??= LoudnessMeter.HighPass(_samples, Rate, 500) : _samples;

    private double[] AudibleWindows(bool highPassed) =>
        LoudnessMeter.Windows(Samples(highPassed), Rate).Where(l => l > -70).ToArray();

    public double Bed(bool highPassed) => LoudnessMeter.Percentile(AudibleWindows(highPassed), 0.5);

    public double LoudEffects(bool highPassed) => LoudnessMeter.Percentile(AudibleWindows(highPassed), 0.9);

    /// <summary>
    /// The starts of each category. A shot or click whose window another category's sound starts in (the last shot
    /// under the explosion) is left out, so it does not read as loud as that sound; the boss's death and the jingle
    /// that follows it start together and are kept.
    /// </summary>
    public IEnumerable<(string Category, List<long> Starts)> StartsByCategory()
    {
        long window = (long)(LoudnessMeter.WindowSeconds * Rate);
        var effects = _starts.Where(s => CategoryOf(s.Clip) != "music").ToList();
        bool Overlapped((string Clip, long At) s) => CategoryOf(s.Clip) is "gun" or "ui"
            && effects.Any(o => CategoryOf(o.Clip) != CategoryOf(s.Clip) && o.At >= s.At && o.At < s.At + window);
        return effects.Where(s => !Overlapped(s)).GroupBy(s => CategoryOf(s.Clip)).Select(g => (g.Key, g.Select(s => s.At).ToList()));
    }

    /// <summary>The level of the 400 ms window that starts at the sample.</summary>
    public double LevelAt(long at, bool highPassed)
    {
        var samples = Samples(highPassed);
        int start = (int)Math.Clamp(at, 0, samples.Length);
        int length = Math.Min((int)(LoudnessMeter.WindowSeconds * Rate), samples.Length - start);
        return LoudnessMeter.Loudest(samples.AsSpan(start, length), Rate);
    }

    public (float Peak, int FullScale) Peak()
    {
        float peak = 0; int full = 0;
        foreach (float s in _samples) { peak = Math.Max(peak, Math.Abs(s)); if (Math.Abs(s) >= 32767 / 32768f) full++; }
        return (peak, full);
    }

    public int Gaps()
    {
        int first = Array.FindIndex(_samples, s => s != 0), last = Array.FindLastIndex(_samples, s => s != 0);
        int gaps = 0, run = 0;
        for (int i = first + 1; i < last; i++)
        {
            run = _samples[i] == 0 ? run + 1 : 0;
            if (run == Rate / 200) gaps++;
        }
        return gaps;
    }

    public (long At, double Level) Loudest()
    {
        var windows = LoudnessMeter.Windows(_samples, Rate);
        int best = Array.IndexOf(windows, windows.Max());
        int hop = (int)(LoudnessMeter.WindowSeconds * Rate) / 10;
        return ((long)best * hop, windows[best]);
    }

    /// <summary>The category of the last effect started before the window's middle.</summary>
    public string CategoryAt(long windowStart)
    {
        long middle = windowStart + (long)(LoudnessMeter.WindowSeconds * Rate / 2);
        var last = _starts.Where(s => CategoryOf(s.Clip) != "music" && s.At <= middle).Select(s => s.Clip).LastOrDefault();
        return last is null ? "music only" : $"{CategoryOf(last)}: {last}";
    }

    /// <summary>The 16-bit samples of a WAV file, both channels averaged.</summary>
    private static float[] ReadWave(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path} is not a WAV file");
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path} is not a WAV file");
        int channels = 2;
        while (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            string id = new(reader.ReadChars(4));
            int size = reader.ReadInt32();
            if (id == "fmt ")
            {
                var fmt = reader.ReadBytes(size);
                channels = BitConverter.ToInt16(fmt, 2);
                int rate = BitConverter.ToInt32(fmt, 4);
                if (rate != Rate || BitConverter.ToInt16(fmt, 14) != 16) throw new InvalidDataException($"{path} is not 16-bit at {Rate} Hz");
                continue;
            }
            if (id != "data") { reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current); continue; }
            int frames = (int)Math.Min(size, reader.BaseStream.Length - reader.BaseStream.Position) / (2 * channels);
            var samples = new float[frames];
            for (int i = 0; i < frames; i++)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += reader.ReadInt16();
                samples[i] = sum / channels / 32768f;
            }
            return samples;
        }
        throw new InvalidDataException($"{path} has no samples");
    }
}
