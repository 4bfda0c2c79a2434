using Peekshot.Desktop.Rendering;

namespace Peekshot.Desktop.Window;

/// <summary>Draws one frame of the picture between the host's begin and end of drawing.</summary>
public interface IFrameDrawer : IDisposable
{
    void Draw(RenderContext context);

    /// <summary>
    /// The busy time of the frame just drawn (update, drawing, presenting; no waiting), against the time a frame
    /// may take at the rate asked for; frames that read the screen back are not given.
    /// </summary>
    void FrameMeasured(double workSeconds, double budgetSeconds) { }

    /// <summary>A line for the frame statistics about how the drawer draws (null: nothing to say).</summary>
    string? Describe() => null;
}
