using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

// View-frustum culling of queued opaque parts: a part whose bounding sphere lies wholly outside one of the six
// planes of the camera's view is not drawn, and a round part that covers only a few pixels is drawn with its
// coarse mesh. The planes come from raylib's view and projection matrices the first time a part is queued after
// the eye was set (inside the 3D pass), so every drawer that queues parts gets it.
public sealed unsafe partial class RenderContext
{
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly Dictionary<uint, float> _meshRadius = new();
    private bool _frustumReady;
    private bool _cullThisPass;
    /// <summary>Screen pixels per world unit at a distance of one unit (from the projection and the window height).</summary>
    private float _pixelsPerUnitAtOne;

    /// <summary>Parts whose bounding sphere is at most this many pixels across use their coarse mesh.</summary>
    private const float CoarseBelowPixels = 40f;

    /// <summary>Parts queued and turned away as out of view since <see cref="BeginFrame"/>.</summary>
    public int CulledParts { get; private set; }

    /// <summary>Parts turned away in the last complete frame (for the statistics).</summary>
    public int CulledPartsLastFrame { get; private set; }

    /// <summary>Triangles sent to the GPU since <see cref="BeginFrame"/>.</summary>
    public long Triangles { get; private set; }

    /// <summary>Triangles sent in the last complete frame (for the statistics).</summary>
    public long TrianglesLastFrame { get; private set; }

    private void BeginCullingFrame()
    {
        CulledPartsLastFrame = CulledParts;
        CulledParts = 0;
        TrianglesLastFrame = Triangles;
        Triangles = 0;
    }

    private void CountTriangles(in Mesh mesh, int instances) => Triangles += (long)mesh.TriangleCount * instances;

    /// <summary>
    /// Whether a part placed by a raylib model matrix can be seen by the camera of this 3D pass, and the mesh to
    /// draw it with: its coarse variant when it is small on screen.
    /// </summary>
    private bool InView(ref Mesh mesh, in Matrix4x4 model)
    {
        if (!_frustumReady) TakeFrustum();
        if (!_cullThisPass) return true;
        var centre = new Vector3(model.M14, model.M24, model.M34);
        float x = new Vector3(model.M11, model.M21, model.M31).LengthSquared();
        float y = new Vector3(model.M12, model.M22, model.M32).LengthSquared();
        float z = new Vector3(model.M13, model.M23, model.M33).LengthSquared();
        float radius = RadiusOf(mesh) * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        float distance = Vector3.Distance(centre, _eye);
        if (distance > radius && 2 * radius / distance * _pixelsPerUnitAtOne <= CoarseBelowPixels) mesh = Meshes.Coarse(mesh);
        return true;
    }

    /// <summary>The six planes of view and projection (normalised, pointing inwards), in raylib's space.</summary>
    private void TakeFrustum()
    {
        _frustumReady = true;
        // Raylib keeps its matrices with the translation in the fourth column; the product is projection × view.
        var projection = Rlgl.GetMatrixProjection();
        var m = Matrix4x4.Multiply(projection, Rlgl.GetMatrixModelview());
        // The projection's second diagonal entry is 1 / tan(half the vertical field of view).
        _pixelsPerUnitAtOne = projection.M22 * Raylib.GetScreenHeight() / 2f;
        var row1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var row2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var row3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var row4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        _planes[0] = row4 + row1;
        _planes[1] = row4 - row1;
        _planes[2] = row4 + row2;
        _planes[3] = row4 - row2;
        _planes[4] = row4 + row3;
        _planes[5] = row4 - row3;
        _cullThisPass = true;
        for (int i = 0; i < _planes.Length; i++)
        {
            float length = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (length < 1e-6f || !float.IsFinite(length)) { _cullThisPass = false; return; }
            _planes[i] /= length;
        }
    }

    /// <summary>How far the mesh's farthest vertex lies from its origin, measured once per mesh.</summary>
    private float RadiusOf(in Mesh mesh)
    {
        if (_meshRadius.TryGetValue(mesh.VaoId, out float radius)) return radius;
        var box = Raylib.GetMeshBoundingBox(mesh);
        radius = MathF.Max(box.Min.Length(), box.Max.Length());
        // A mesh without its vertices in memory cannot be measured: never cull it.
        if (mesh.Vertices is null || !float.IsFinite(radius) || radius <= 0) radius = float.PositiveInfinity;
        _meshRadius[mesh.VaoId] = radius;
        return radius;
    }
}
