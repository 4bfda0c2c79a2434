using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

// Opaque parts are queued, sorted by mesh, colour and glow, and every run of equal ones is drawn as one
// instanced call: on a software renderer the cost of a frame is mostly the number of draw calls and the pixels
// shaded. Runs are drawn nearest and smallest first, so the depth test turns away the hidden parts of the large
// surfaces behind them (ground, walls, the sea) before they are shaded.
public sealed unsafe partial class RenderContext
{
    private readonly List<Queued> _opaque = new(256);
    private readonly Comparison<Queued> _byKey = (a, b) => a.Key.CompareTo(b.Key);
    private Run[] _runs = new Run[64];
    private readonly Comparison<Run> _nearFirst = (a, b) => a.Reach.CompareTo(b.Reach);
    private System.Numerics.Vector3 _eye;

    /// <summary>A run of equal queued parts, and how far its nearest part's far side reaches from the eye.</summary>
    private struct Run
    {
        public int Start;
        public int Count;
        public float Reach;
    }

    /// <summary>Where the camera is, for drawing near parts first (raylib space).</summary>
    public void SetEye(System.Numerics.Vector3 eye)
    {
        _eye = eye;
        _frustumReady = false;
    }
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private readonly InstanceBuffer _instanceBuffer = new();

    private readonly record struct Queued(ulong Key, Mesh Mesh, Matrix4x4 Model, Color Colour, float Emission);

    /// <summary>Runs of equal parts drawn as one call in the last frame (for the statistics).</summary>
    public int InstancedRunsLastFrame { get; private set; }

    /// <summary>Queues one opaque lit part; <see cref="FlushOpaque"/> draws the queue.</summary>
    public void QueueOpaque(Mesh mesh, in Matrix4x4 raylibModel, Color colour, float emission)
    {
        if (!InView(ref mesh, raylibModel))
        {
            CulledParts++;
            return;
        }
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
        _instanceBuffer.BeginFrame();
        int runs = 0;
        if (_opaque.Count > 0)
        {
            _opaque.Sort(_byKey);
            int count = 0;
            int start = 0;
            while (start < _opaque.Count)
            {
                int end = start + 1;
                float reach = Reach(_opaque[start].Model);
                while (end < _opaque.Count && _opaque[end].Key == _opaque[start].Key)
                {
                    reach = MathF.Min(reach, Reach(_opaque[end].Model));
                    end++;
                }
                if (count == _runs.Length) Array.Resize(ref _runs, count * 2);
                _runs[count++] = new Run { Start = start, Count = end - start, Reach = reach };
                start = end;
            }
            // A span sort with a cached comparison allocates nothing (an array sort with a comparer makes a delegate each time).
            _runs.AsSpan(0, count).Sort(_nearFirst);
            for (int r = 0; r < count; r++)
            {
                var run = _runs[r];
                var first = _opaque[run.Start];
                if (run.Count == 1)
                {
                    DrawLit(first.Mesh, first.Model, first.Colour, first.Emission);
                }
                else
                {
                    DrawInstanced(run.Start, run.Count);
                    runs++;
                }
            }
            _opaque.Clear();
        }
        InstancedRunsLastFrame = runs;
    }

    /// <summary>
    /// Distance from the eye to a unit shape's centre plus its size (the length of its longest axis), from a
    /// raylib model matrix (column vectors: the axes and the translation are its columns).
    /// </summary>
    private float Reach(in Matrix4x4 model)
    {
        var centre = new Vector3(model.M14, model.M24, model.M34);
        float x = new Vector3(model.M11, model.M21, model.M31).LengthSquared();
        float y = new Vector3(model.M12, model.M22, model.M32).LengthSquared();
        float z = new Vector3(model.M13, model.M23, model.M33).LengthSquared();
        return Vector3.Distance(centre, _eye) + MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void DrawInstanced(int start, int count)
    {
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        for (int i = 0; i < count; i++) _instances[i] = _opaque[start + i].Model;
        var first = _opaque[start];
        var shader = Lighting.InstancedShader!.Value;
        Lighting.SetInstancedEmission(first.Emission);
        var colour = new Vector4(first.Colour.R, first.Colour.G, first.Colour.B, first.Colour.A) / 255f;
        _instanceBuffer.Draw(first.Mesh, shader, colour, _instances.AsSpan(0, count));
        MeshDraws++;
        CountTriangles(first.Mesh, count);
    }

    private void DisposeBatching() => _instanceBuffer.Dispose();
}
