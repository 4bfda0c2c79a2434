using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

// Opaque parts are queued, sorted by mesh, colour and glow, and every run of equal ones is drawn as one
// instanced call: on a software renderer the cost of a frame is mostly the number of draw calls.
public sealed unsafe partial class RenderContext
{
    private readonly List<Queued> _opaque = new(256);
    private readonly Comparison<Queued> _byKey = (a, b) => a.Key.CompareTo(b.Key);
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private Material _instancedMaterial;
    private bool _hasInstancedMaterial;

    private readonly record struct Queued(ulong Key, Mesh Mesh, Matrix4x4 Model, Color Colour, float Emission);

    /// <summary>Runs of equal parts drawn as one call in the last frame (for the statistics).</summary>
    public int InstancedRunsLastFrame { get; private set; }

    /// <summary>Queues one opaque lit part; <see cref="FlushOpaque"/> draws the queue.</summary>
    public void QueueOpaque(Mesh mesh, in Matrix4x4 raylibModel, Color colour, float emission)
    {
        if (Lighting.InstancedShader is null)
        {
            DrawLit(mesh, raylibModel, colour, emission);
            return;
        }
        uint packed = (uint)colour.R << 24 | (uint)colour.G << 16 | (uint)colour.B << 8 | colour.A;
        ulong key = (ulong)mesh.VaoId << 40 | (ulong)packed << 8 | (byte)(Math.Clamp(emission, 0, 1) * 255);
        _opaque.Add(new Queued(key, mesh, raylibModel, colour, emission));
    }

    public void FlushOpaque()
    {
        int runs = 0;
        if (_opaque.Count > 0)
        {
            _opaque.Sort(_byKey);
            int start = 0;
            while (start < _opaque.Count)
            {
                int end = start + 1;
                while (end < _opaque.Count && _opaque[end].Key == _opaque[start].Key) end++;
                var first = _opaque[start];
                if (end - start == 1)
                {
                    DrawLit(first.Mesh, first.Model, first.Colour, first.Emission);
                }
                else
                {
                    DrawInstanced(start, end - start);
                    runs++;
                }
                start = end;
            }
            _opaque.Clear();
        }
        InstancedRunsLastFrame = runs;
    }

    private void DrawInstanced(int start, int count)
    {
        if (!_hasInstancedMaterial)
        {
            _instancedMaterial = Raylib.LoadMaterialDefault();
            _instancedMaterial.Shader = Lighting.InstancedShader!.Value;
            _hasInstancedMaterial = true;
        }
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        for (int i = 0; i < count; i++) _instances[i] = _opaque[start + i].Model;
        var first = _opaque[start];
        Lighting.SetInstancedEmission(first.Emission);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = first.Colour;
        Raylib.DrawMeshInstanced(first.Mesh, _instancedMaterial, _instances, count);
        MeshDraws++;
    }

    private void DisposeBatching()
    {
        if (!_hasInstancedMaterial) return;
        _instancedMaterial.Shader = default;
        Raylib.MemFree(_instancedMaterial.Maps);
        _hasInstancedMaterial = false;
    }
}
