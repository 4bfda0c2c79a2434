using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D view is drawn into when it is drawn with fewer pixels than the window has, then
/// stretched over the window (smoothly filtered) before the UI is drawn on it at the window's own resolution.
/// Made again only when the window or the scale changes size.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;
    private TextureFilter _filter;

    /// <summary>
    /// How the picture is stretched: each pixel doubled at half the size (whole pixels, so edges stay even, and on a
    /// software renderer it costs a fifth less than smoothing), smoothed otherwise (a pixel and a third would show
    /// as uneven rows).
    /// </summary>
    public static TextureFilter FilterFor(float scale) => MathF.Abs(1f / scale - MathF.Round(1f / scale)) < 1e-3f ? TextureFilter.Point : TextureFilter.Bilinear;

    /// <summary>The size of the off-screen picture last drawn into.</summary>
    public (int Width, int Height) Size => _loaded ? (_target.Texture.Width, _target.Texture.Height) : (0, 0);

    /// <summary>The picture's size for a window and a scale: at least one pixel, rounded up to whole pixels.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(windowWidth * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(windowHeight * scale - 1e-3f)));

    /// <summary>Starts drawing into the off-screen picture (made or remade at the size it must have now).</summary>
    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        var (width, height) = SizeFor(windowWidth, windowHeight, scale);
        var filter = FilterFor(scale);
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height || filter != _filter)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, filter);
            _filter = filter;
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Stops drawing into the picture and lays it over the whole window, replacing what was there.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        // The picture's alpha is what transparent parts left in it, not a coverage to blend by: copy it as it is.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height turns them the right way round.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }

    public void Dispose() => Release();
}
