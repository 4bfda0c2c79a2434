namespace Peekshot.Engine.Rendering;

/// <summary>An RGBA8 picture in memory, top row first. Hosts upload it once per <see cref="Version"/>.</summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("The pixel array does not match the size.", nameof(rgba));
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    /// <summary>Raised by every change of the pixels, so hosts know to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces size and pixels (decoding an image into an existing texture resizes it).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel array does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    public void MarkChanged() => Version++;
}
