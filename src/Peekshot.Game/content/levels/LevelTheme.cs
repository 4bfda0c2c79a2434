using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The look of one level: sky and fog colours, the sun, the ground's top and rim, the wide surroundings that fill
/// the view up to the horizon, and what its enemies wear. <see cref="LevelBuilder"/> paints the level with it and
/// puts a <see cref="LevelLook"/> on the root for the scene's camera and light.
/// </summary>
public sealed record LevelTheme(
    string Sky,
    string Fog,
    string Sun,
    float SunIntensity,
    string Ambient,
    Vector3 SunAngles,
    Material Ground,
    Material GroundEdge,
    Material Surroundings,
    EnemyOutfit Outfit)
{
    public LevelLook AddLook(Peekshot.Engine.Scenes.GameObject root)
    {
        var look = root.AddComponent<LevelLook>();
        look.Background = Color.FromHex(Sky);
        look.Fog = Color.FromHex(Fog);
        look.LightColor = Color.FromHex(Sun);
        look.LightIntensity = SunIntensity;
        look.Ambient = Color.FromHex(Ambient);
        look.SunRotation = Peekshot.Engine.Scenes.MathEx.Euler(SunAngles.X, SunAngles.Y, SunAngles.Z);
        return look;
    }
}
