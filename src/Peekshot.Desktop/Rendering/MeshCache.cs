using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// One uploaded GPU mesh per unit shape, made on first use and kept until the cache is disposed.
/// Scene objects share these and size them through their model matrix, so nothing is rebuilt per frame.
/// Needs a live window (an OpenGL context).
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly bool[] _loaded = new bool[Enum.GetValues<PrimitiveShape>().Length];

    public int UploadCount { get; private set; }

    public Mesh Get(PrimitiveShape shape)
    {
        int index = (int)shape;
        if (!_loaded[index])
        {
            _meshes[index] = Upload(ShapeGeometry.Build(shape));
            _loaded[index] = true;
            UploadCount++;
        }
        return _meshes[index];
    }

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
    }
}
