namespace Peekshot.Engine.Rendering;

/// <summary>
/// How many pixels the 3D view is drawn with, against the window's own: chosen from the frame times (Auto), or
/// fixed. The UI and text are always drawn at the window's own resolution.
/// </summary>
public enum SceneResolution { Auto, Full, ThreeQuarters, Half }

public static class SceneResolutions
{
    /// <summary>The fixed choices from the finest down, as the automatic choice steps through them.</summary>
    public static readonly float[] Steps = [1f, 0.75f, 0.5f];

    /// <summary>The scale a fixed choice draws at; Auto has none of its own (null).</summary>
    public static float? FixedScale(SceneResolution resolution) => resolution switch
    {
        SceneResolution.Full => 1f,
        SceneResolution.ThreeQuarters => 0.75f,
        SceneResolution.Half => 0.5f,
        _ => null,
    };

    /// <summary>The choice after <paramref name="resolution"/> in the settings panel's cycle (Auto, 100 %, 75 %, 50 %, Auto).</summary>
    public static SceneResolution Next(SceneResolution resolution) => resolution switch
    {
        SceneResolution.Auto => SceneResolution.Full,
        SceneResolution.Full => SceneResolution.ThreeQuarters,
        SceneResolution.ThreeQuarters => SceneResolution.Half,
        _ => SceneResolution.Auto,
    };

    /// <summary>Reads a stored value; anything unknown is Auto.</summary>
    public static SceneResolution Parse(string? stored) => stored switch
    {
        nameof(SceneResolution.Full) => SceneResolution.Full,
        nameof(SceneResolution.ThreeQuarters) => SceneResolution.ThreeQuarters,
        nameof(SceneResolution.Half) => SceneResolution.Half,
        _ => SceneResolution.Auto,
    };
}
