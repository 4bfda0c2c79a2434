using Peekshot.Desktop.Window;
using Peekshot.Engine;

namespace Peekshot.Desktop.Rendering;

/// <summary>The picture of a running world: the 3D view, then the UI, then the host's own overlays.</summary>
public sealed class WorldDrawer : IFrameDrawer
{
    private readonly World _world;
    private readonly SceneRenderer _scene = new();
    private readonly TextureCache _textures = new();
    private readonly UiRenderer _ui;

    public WorldDrawer(World world, HostOverlays overlays)
    {
        _world = world;
        Overlays = overlays;
        _ui = new UiRenderer(_textures);
    }

    public HostOverlays Overlays { get; }

    public void Draw(RenderContext context)
    {
        _scene.Draw(_world, context);
        _ui.Draw(_world, context, _scene);
        Overlays.Draw(_world, context.Painter);
    }

    public void Dispose() => _textures.Dispose();
}
