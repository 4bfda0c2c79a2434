using Peekshot.Desktop.Rendering;

namespace Peekshot.Desktop.Window;

/// <summary>Draws one frame of the picture between the host's begin and end of drawing.</summary>
public interface IFrameDrawer : IDisposable
{
    void Draw(RenderContext context);
}
