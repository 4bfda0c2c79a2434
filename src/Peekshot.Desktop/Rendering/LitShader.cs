using System.Numerics;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Our one lighting shader: a directional light plus a sky/ground ambient and distance fog.
/// The per-draw colour comes from the material's diffuse colour, which raylib passes as colDiffuse.
/// GLSL 330 first; GLSL 100 for drivers that only take that; raylib's unlit default as the last resort.
/// </summary>
public sealed class LitShader : IDisposable
{
    private readonly int _lightDirLoc, _lightColorLoc, _ambientLoc, _viewPosLoc, _fogColorLoc, _fogRangeLoc, _emissionLoc;
    private float _emission = -1;

    public Shader Shader { get; }
    public bool IsLit { get; }

    public LitShader()
    {
        Shader = Compile(ShaderSources.Vertex330, ShaderSources.Fragment330, out bool ok);
        if (!ok)
        {
            Log.Warning("The GLSL 330 lighting shader did not compile; trying GLSL 100.");
            Shader = Compile(ShaderSources.Vertex100, ShaderSources.Fragment100, out ok);
        }
        if (!ok) Log.Warning("No lighting shader compiled; scene objects are drawn unlit.");
        IsLit = ok;
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        _emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        SetEmission(0);
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), new Vector3(0.9f), new Vector3(0.45f));
        SetFog(new Vector3(0.6f, 0.75f, 0.9f), 60, 200);
    }

    private static Shader Compile(string vs, string fs, out bool ok)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        return shader;
    }

    /// <summary><paramref name="direction"/> is the way the light travels (towards the ground for a sun).</summary>
    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        Set(_lightDirLoc, Vector3.Normalize(direction));
        Set(_lightColorLoc, colour);
        Set(_ambientLoc, ambient);
    }

    /// <summary>0 = lit, 1 = shows its own colour regardless of light (flashes, effects). Skips the upload when unchanged.</summary>
    public void SetEmission(float emission)
    {
        emission = Math.Clamp(emission, 0, 1);
        if (emission == _emission || _emissionLoc < 0) return;
        _emission = emission;
        Raylib.SetShaderValue(Shader, _emissionLoc, emission, ShaderUniformDataType.Float);
    }

    public void SetViewPosition(Vector3 position) => Set(_viewPosLoc, position);

    /// <summary>Fog blends towards <paramref name="colour"/> between the two distances from the camera.</summary>
    public void SetFog(Vector3 colour, float start, float end)
    {
        Set(_fogColorLoc, colour);
        if (_fogRangeLoc >= 0)
            Raylib.SetShaderValue(Shader, _fogRangeLoc, new Vector2(start, MathF.Max(end, start + 0.01f)), ShaderUniformDataType.Vec2);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
