using System.Collections.Concurrent;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Paints the game's painted textures (the shop's and the store's pictures, the shooters' portraits) on a thread of
/// its own as soon as they are made, so they are ready before they are first drawn: painted in the frame that first
/// shows them, opening the shop took one frame of about 20 ms. A texture drawn before its turn is painted there
/// as before (painting is locked), and a paint that fails here fails again, and is reported, where it is drawn.
/// </summary>
internal sealed class TexturePainter : IDisposable
{
    private readonly BlockingCollection<Texture2D> _waiting = new();
    private readonly Thread _thread;

    private TexturePainter()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Texture painter", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Starts painting ahead every texture made from now on, until disposed.</summary>
    public static TexturePainter Start()
    {
        var painter = new TexturePainter();
        Texture2D.PaintAhead = painter.Add;
        return painter;
    }

    private void Add(Texture2D texture)
    {
        try { _waiting.Add(texture); }
        catch (InvalidOperationException) { }
    }

    private void Run()
    {
        foreach (var texture in _waiting.GetConsumingEnumerable())
        {
            try { _ = texture.Pixels; }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Warning($"Painting the picture {texture.Name} ahead failed: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (Texture2D.PaintAhead == Add) Texture2D.PaintAhead = null;
        _waiting.CompleteAdding();
    }
}
