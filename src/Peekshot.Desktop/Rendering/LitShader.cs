using System.Numerics;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Our one lighting shader: a directional light plus a sky/ground ambient and distance fog.
/// The per-draw colour comes from the material's diffuse colour, which raylib passes as colDiffuse.
/// GLSL 330 first; GLSL 100 for drivers that only take that; raylib's unlit default as the last resort.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const int ModelMatrixSlot = 9; // raylib's SHADER_LOC_MATRIX_MODEL, which instanced draws read the per-copy matrix from
    private readonly Uniforms _main;
    private readonly Uniforms? _instanced;

    public Shader Shader { get; }
    public bool IsLit { get; }

    /// <summary>The instancing variant (null when the driver did not take it: then every copy is drawn alone).</summary>
    public Shader? InstancedShader { get; }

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
        _main = new Uniforms(Shader);
        if (ok)
        {
            var instanced = Compile(ShaderSources.VertexInstanced330, ShaderSources.Fragment330, out bool instancedOk);
            if (instancedOk)
            {
                instanced.Locs[ModelMatrixSlot] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
                InstancedShader = instanced;
                _instanced = new Uniforms(instanced);
            }
        }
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
        direction = Vector3.Normalize(direction);
        _main.SetLight(direction, colour, ambient);
        _instanced?.SetLight(direction, colour, ambient);
    }

    /// <summary>0 = lit, 1 = shows its own colour regardless of light (flashes, effects). Skips the upload when unchanged.</summary>
    public void SetEmission(float emission) => _main.SetEmission(emission);

    public void SetInstancedEmission(float emission) => _instanced?.SetEmission(emission);

    public void SetViewPosition(Vector3 position)
    {
        _main.Set(_main.ViewPos, position);
        _instanced?.Set(_instanced.ViewPos, position);
    }

    /// <summary>Fog blends towards <paramref name="colour"/> between the two distances from the camera.</summary>
    public void SetFog(Vector3 colour, float start, float end)
    {
        var range = new Vector2(start, MathF.Max(end, start + 0.01f));
        _main.SetFog(colour, range);
        _instanced?.SetFog(colour, range);
    }

    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
        if (InstancedShader is { } instanced) Raylib.UnloadShader(instanced);
    }

    /// <summary>The uniform locations of one program, and its last emission (so unchanged values are not re-sent).</summary>
    private sealed class Uniforms
    {
        private readonly Shader _shader;
        private readonly int _lightDir, _lightColor, _ambient, _fogColor, _fogRange, _emission;
        private float _lastEmission = -1;

        public Uniforms(Shader shader)
        {
            _shader = shader;
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _emission = Raylib.GetShaderLocation(shader, "emission");
        }

        public int ViewPos { get; }

        public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
        {
            Set(_lightDir, direction);
            Set(_lightColor, colour);
            Set(_ambient, ambient);
        }

        public void SetFog(Vector3 colour, Vector2 range)
        {
            Set(_fogColor, colour);
            if (_fogRange >= 0) Raylib.SetShaderValue(_shader, _fogRange, range, ShaderUniformDataType.Vec2);
        }

        public void SetEmission(float emission)
        {
            emission = Math.Clamp(emission, 0, 1);
            if (emission == _lastEmission || _emission < 0) return;
            _lastEmission = emission;
            Raylib.SetShaderValue(_shader, _emission, emission, ShaderUniformDataType.Float);
        }

        public void Set(int location, Vector3 value)
        {
            if (location >= 0) Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
