using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// The level's sky, fog and sunlight, carried by the level template's root. The play scene's camera and light are
/// built once for every level; <see cref="CameraFramingLoader"/> copies these values onto them when the level is
/// spawned.
/// </summary>
public sealed class LevelLook : Component
{
    public Color Background = Color.FromHex("#8FD3FF");
    public Color Fog = Color.FromHex("#CFEFFF");
    public Color LightColor = new(1f, 0.96f, 0.88f);
    public float LightIntensity = 1.1f;
    public Color Ambient = new(0.48f, 0.5f, 0.58f);
    /// <summary>Direction of the sunlight (the light object's rotation).</summary>
    public Quaternion SunRotation = MathEx.Euler(50, -30, 0);

    public void Apply(Camera? camera, Light? light)
    {
        if (camera is not null)
        {
            camera.Background = Background;
            camera.Fog = Fog;
        }
        if (light is not null)
        {
            light.Color = LightColor;
            light.Intensity = LightIntensity;
            light.Ambient = Ambient;
            light.Transform.Rotation = SunRotation;
        }
    }
}
