namespace Peekshot.Engine.Rendering;

/// <summary>
/// An RGBA8 picture in memory, top row first. Hosts upload it once per <see cref="Version"/>. A texture may be
/// painted on demand: its pixels are made the first time they are read, so a picture no one draws (a shop that
/// is never opened, a run with no window) costs nothing.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;
    private readonly object _paintGate = new();
    private Func<byte[]>? _paint;
    private byte[]? _pixels;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "texture")
        : this(width, height, name)
    {
        _pixels = rgba ?? new byte[width * height * 4];
        CheckSize(_pixels, width, height, nameof(rgba));
    }

    private Texture2D(int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A texture of a known size whose pixels <paramref name="paint"/> makes when they are first read (painting is
    /// locked, so any thread may read them first). It is handed to <see cref="PaintAhead"/> when there is one.
    /// </summary>
    public static Texture2D Painted(int width, int height, Func<byte[]> paint, string name)
    {
        var texture = new Texture2D(width, height, name) { _paint = paint };
        PaintAhead?.Invoke(texture);
        return texture;
    }

    /// <summary>
    /// Given every texture made by <see cref="Painted"/>, so a host that draws can paint them on another thread
    /// before they are shown: painted when first drawn, a shop's pictures cost the frame that opens it. Null when
    /// nothing is drawn (headless), so nothing is painted.
    /// </summary>
    public static Action<Texture2D>? PaintAhead { get; set; }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    public byte[] Pixels => _pixels ?? PaintNow();

    /// <summary>False while a painted texture has not made its pixels yet.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>Raised by every change of the pixels, so hosts know to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces size and pixels (decoding an image into an existing texture resizes it).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        CheckSize(rgba, width, height, nameof(rgba));
        lock (_paintGate)
        {
            Width = width;
            Height = height;
            _pixels = rgba;
            _paint = null;
            Version++;
        }
    }

    public void MarkChanged() => Version++;

    private byte[] PaintNow()
    {
        lock (_paintGate)
        {
            if (_pixels is null)
            {
                var pixels = _paint!();
                CheckSize(pixels, Width, Height, "paint");
                _pixels = pixels;
                _paint = null;
            }
            return _pixels;
        }
    }

    private static void CheckSize(byte[] rgba, int width, int height, string argument)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel array does not match the size.", argument);
    }
}
