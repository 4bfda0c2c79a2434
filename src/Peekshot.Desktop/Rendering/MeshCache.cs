using System.Numerics;
using Raylib_cs;
using PrimitiveShape = Peekshot.Engine.Rendering.PrimitiveShape;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// One uploaded GPU mesh per unit shape (and per capsule proportion, in steps of 0.1), made on first use and
/// kept until the cache is disposed. Scene objects share these and size them through their model matrix,
/// so nothing is rebuilt per frame. Needs a live window (an OpenGL context).
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private const int CapsuleSteps = 10;
    private const int MaxCapsuleRatio = 20;

    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly bool[] _loaded = new bool[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Mesh?[] _capsules = new Mesh?[MaxCapsuleRatio * CapsuleSteps + 1];

    public int UploadCount { get; private set; }

    // The coarse variant of each uploaded round mesh, by the fine mesh's vertex array, made on first need.
    private readonly Dictionary<uint, Mesh> _coarse = new();
    private readonly Dictionary<uint, Func<ShapeGeometry?>> _coarseBuilders = new();

    public Mesh Get(PrimitiveShape shape)
    {
        int index = (int)shape;
        if (!_loaded[index])
        {
            _meshes[index] = Upload(ShapeGeometry.Build(shape));
            _loaded[index] = true;
            UploadCount++;
            _coarseBuilders[_meshes[index].VaoId] = CoarseBuilder(shape, 2f);
        }
        return _meshes[index];
    }

    /// <summary>
    /// The mesh for a shape of the given full size, and the scale that brings the unit mesh to that size.
    /// Capsules pick the mesh of their proportion so the ends stay round.
    /// </summary>
    public Mesh ForSize(PrimitiveShape shape, Vector3 size, out Vector3 scale)
    {
        switch (shape)
        {
            case PrimitiveShape.Capsule:
                {
                    float diameter = MathF.Max((MathF.Abs(size.X) + MathF.Abs(size.Z)) / 2, 1e-4f);
                    int step = Math.Clamp((int)MathF.Round(MathF.Abs(size.Y) / diameter * CapsuleSteps), CapsuleSteps, _capsules.Length - 1);
                    var mesh = _capsules[step];
                    if (mesh is null)
                    {
                        float ratio = (float)step / CapsuleSteps;
                        mesh = Upload(ShapeGeometry.BuildCapsule(ratio));
                        _capsules[step] = mesh;
                        UploadCount++;
                        _coarseBuilders[mesh.Value.VaoId] = CoarseBuilder(PrimitiveShape.Capsule, ratio);
                    }
                    scale = Safe(new Vector3(size.X, size.Y * CapsuleSteps / step, size.Z));
                    return mesh.Value;
                }
            case PrimitiveShape.Plane:
                scale = Safe(new Vector3(size.X, 1, size.Z));
                return Get(shape);
            default:
                scale = Safe(size);
                return Get(shape);
        }
    }

    // Its own method: a lambda capturing a parameter of Get would allocate its closure on every call of Get.
    private static Func<ShapeGeometry?> CoarseBuilder(PrimitiveShape shape, float capsuleRatio) =>
        () => ShapeGeometry.BuildCoarse(shape, capsuleRatio);

    /// <summary>
    /// A version of <paramref name="mesh"/> with fewer facets and the same extent, for a part drawn small; the mesh
    /// itself when it has none (boxes, planes, meshes not made here).
    /// </summary>
    public Mesh Coarse(in Mesh mesh)
    {
        if (_coarse.TryGetValue(mesh.VaoId, out var coarse)) return coarse;
        coarse = mesh;
        if (_coarseBuilders.TryGetValue(mesh.VaoId, out var build) && build() is { } geometry)
        {
            coarse = Upload(geometry);
            UploadCount++;
        }
        _coarse[mesh.VaoId] = coarse;
        return coarse;
    }

    // A zero scale makes the normal matrix singular; a tiny one keeps flat parts drawable and lit.
    private static Vector3 Safe(Vector3 s) => new(Safe(s.X), Safe(s.Y), Safe(s.Z));

    private static float Safe(float v) => MathF.Abs(v) < 1e-4f ? (v < 0 ? -1e-4f : 1e-4f) : v;

    /// <summary>Copies the managed geometry into raylib-owned buffers and sends it to the GPU once.</summary>
    internal static Mesh Upload(ShapeGeometry geometry)
    {
        var mesh = new Mesh
        {
            VertexCount = geometry.Positions.Count,
            TriangleCount = geometry.TriangleCount,
        };
        int n = mesh.VertexCount;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(geometry.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = geometry.Positions[i];
            var nr = geometry.Normals[i];
            var uv = geometry.TexCoords[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nr.X; mesh.Normals[i * 3 + 1] = nr.Y; mesh.Normals[i * 3 + 2] = nr.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < geometry.Indices.Count; i++) mesh.Indices[i] = geometry.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (!_loaded[i]) continue;
            Raylib.UnloadMesh(_meshes[i]);
            _loaded[i] = false;
        }
        for (int i = 0; i < _capsules.Length; i++)
        {
            if (_capsules[i] is { } mesh) Raylib.UnloadMesh(mesh);
            _capsules[i] = null;
        }
        foreach (var (fine, coarse) in _coarse)
            if (coarse.VaoId != fine) Raylib.UnloadMesh(coarse);
        _coarse.Clear();
        _coarseBuilders.Clear();
    }
}
