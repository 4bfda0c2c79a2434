using Peekshot.Desktop.Window;
using Peekshot.Engine;
using Peekshot.Engine.Rendering;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The picture of a running world: the 3D view (with fewer pixels than the window when the player's choice or the
/// automatic scale says so), then the UI at the window's own resolution, then the host's own overlays.
/// </summary>
public sealed class WorldDrawer : IFrameDrawer
{
    private readonly World _world;
    private readonly SceneRenderer _scene = new();
    private readonly TextureCache _textures = new();
    private readonly SceneTarget _target = new();
    private readonly UiRenderer _ui;
    private (int Width, int Height) _window;
    private SceneResolution _resolution;

    public WorldDrawer(World world, HostOverlays overlays)
    {
        _world = world;
        Overlays = overlays;
        _ui = new UiRenderer(_textures);
    }

    public HostOverlays Overlays { get; }

    /// <summary>The automatic choice of scale, fed with the frame times the window measures.</summary>
    public SceneScaleController AutoScale { get; } = new();

    /// <summary>The scale the last frame's 3D view was drawn at.</summary>
    public float SceneScale { get; private set; } = 1f;

    public void Draw(RenderContext context)
    {
        int width = context.ScreenWidth, height = context.ScreenHeight;
        var resolution = PresentationOptions.For(_world).SceneResolution;
        if ((width, height) != _window || resolution != _resolution)
        {
            // Another window size or another choice: what Auto learnt about the old one no longer holds.
            _window = (width, height);
            _resolution = resolution;
            AutoScale.Reset();
        }
        SceneScale = SceneResolutions.FixedScale(resolution) ?? AutoScale.Scale;
        if (SceneScale < 1f)
        {
            _target.Begin(width, height, SceneScale);
            _scene.DrawScene(_world, context);
            _target.End(width, height);
        }
        else
        {
            _scene.DrawScene(_world, context);
        }
        _scene.DrawScreen(context);
        _ui.Draw(_world, context, _scene);
        Overlays.Draw(_world, context.Painter);
    }

    public void FrameMeasured(double workSeconds, double budgetSeconds)
    {
        if (PresentationOptions.For(_world).SceneResolution == SceneResolution.Auto) AutoScale.Record(workSeconds, budgetSeconds);
    }

    public string? Describe() => PresentationOptions.For(_world).SceneResolution == SceneResolution.Auto
        ? System.FormattableString.Invariant($"3D scale {SceneScale * 100:0} % (Auto, {AutoScale.Changes} changes)")
        : System.FormattableString.Invariant($"3D scale {SceneScale * 100:0} % (fixed)");

    public void Dispose()
    {
        _target.Dispose();
        _textures.Dispose();
    }
}
