using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Rendering;

/// <summary>The view the host draws the scene from (the object tagged "MainCamera" is the main one).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);
    /// <summary>Colour of the far ground and fog the host may blend towards.</summary>
    public Color Fog { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Where a world point appears on the screen (pixels, y down); null when it is behind the camera.</summary>
    public System.Numerics.Vector2? WorldToScreenPoint(System.Numerics.Vector3 point, System.Numerics.Vector2 screenSize) =>
        Projection(screenSize).ToScreen(point);

    /// <summary>The camera's view as it stands now, for placing many points on the screen in one frame.</summary>
    public ScreenProjection Projection(System.Numerics.Vector2 screenSize)
    {
        var t = Transform;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = MathF.Max(screenSize.X, 1f) / MathF.Max(screenSize.Y, 1f);
        return new ScreenProjection(t.Position, t.Forward, t.Right, t.Up, NearClip, tan, aspect, screenSize);
    }

    /// <summary>The ray from the camera through a point of the screen (pixels, y down).</summary>
    public (System.Numerics.Vector3 Origin, System.Numerics.Vector3 Direction) ScreenPointToRay(System.Numerics.Vector2 pixel, System.Numerics.Vector2 screenSize)
    {
        float w = MathF.Max(screenSize.X, 1f), h = MathF.Max(screenSize.Y, 1f);
        float x = 2f * pixel.X / w - 1f;
        float y = 1f - 2f * pixel.Y / h;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var t = Transform;
        var dir = t.Forward + t.Right * (x * tan * (w / h)) + t.Up * (y * tan);
        return (t.Position, System.Numerics.Vector3.Normalize(dir));
    }
}

/// <summary>
/// A camera's placement and lens taken once: <see cref="ToScreen"/> gives what <see cref="Camera.WorldToScreenPoint"/>
/// gives for the camera as it stood then, without working out its axes again for every point.
/// </summary>
public readonly record struct ScreenProjection(
    System.Numerics.Vector3 Eye, System.Numerics.Vector3 Forward, System.Numerics.Vector3 Right, System.Numerics.Vector3 Up,
    float NearClip, float Tan, float Aspect, System.Numerics.Vector2 ScreenSize)
{
    /// <summary>Where a world point appears on the screen (pixels, y down); null when it is behind the camera.</summary>
    public System.Numerics.Vector2? ToScreen(System.Numerics.Vector3 point)
    {
        var d = point - Eye;
        float z = System.Numerics.Vector3.Dot(d, Forward);
        if (z <= NearClip) return null;
        float x = System.Numerics.Vector3.Dot(d, Right) / (z * Tan * Aspect);
        float y = System.Numerics.Vector3.Dot(d, Up) / (z * Tan);
        return new System.Numerics.Vector2((x + 1f) * 0.5f * ScreenSize.X, (1f - y) * 0.5f * ScreenSize.Y);
    }
}

/// <summary>The scene's directional light (its forward axis is the light's direction) and ambient light.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
}
