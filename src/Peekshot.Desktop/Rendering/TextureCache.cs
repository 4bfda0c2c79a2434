/*
 * Maps each engine texture's Id to a raylib texture and the version it was filled from. Get
 * returns, overwrites or recreates that entry, and Dispose frees what remains; both need raylib's
 * graphics context to be alive.
 */
using Raylib_cs;
using EngineTexture = Peekshot.Engine.Rendering.Texture2D;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again only when the texture's version changes
/// (a decoded download replacing its pixels, for instance).
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Texture, int Version)> _uploaded = new();

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            // UpdateTexture cannot resize, so only equal dimensions reuse the handle; 64×64
            // becoming 128×64 falls through to a new upload.
            if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                _uploaded[texture.Id] = (entry.Texture, texture.Version);
                return entry.Texture;
            }
            // Handles returned earlier for this Id die here, so callers should ask Get again
            // rather than keep one.
            Raylib.UnloadTexture(entry.Texture);
        }
        var uploaded = Upload(texture);
        _uploaded[texture.Id] = (uploaded, texture.Version);
        return uploaded;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            // Borrows the pinned managed pixels, so never pass it to UnloadImage; four bytes per
            // pixel means 2×2 needs 16.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values) Raylib.UnloadTexture(entry.Texture);
        // Clearing keeps a second Dispose from unloading the same handles twice.
        _uploaded.Clear();
    }
}
