namespace Peekshot.Desktop.Rendering;

// What the host itself draws over the game: the screen fade, dialogs, demo ads, the review panel.
public sealed partial class WorldDrawer
{
    private void DrawOverlays(RenderContext context)
    {
        var painter = context.Painter;
        painter.ResetTransform();
    }
}
