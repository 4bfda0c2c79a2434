using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Draws runs of one mesh with per-copy model matrices from GPU buffers that live as long as the window, instead of
/// a buffer made and deleted for every instanced draw. Each frame's runs are written one after another into one of
/// two buffers (they alternate by frame, so a frame never overwrites matrices the previous one may still be drawing
/// from); a buffer grows, by doubling, when a frame needs more room.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FloatType = 0x1406; // GL_FLOAT
    private const int MatrixBytes = 64;

    private readonly uint[] _buffers = new uint[2];
    private readonly int[] _capacity = new int[2];
    private Matrix4x4[] _staging = new Matrix4x4[256];
    private int _current;
    private int _used;

    /// <summary>Starts a frame's writing in the other buffer.</summary>
    public void BeginFrame()
    {
        _current ^= 1;
        _used = 0;
    }

    /// <summary>
    /// Draws copies of <paramref name="mesh"/> in one colour with <paramref name="shader"/> (its lighting already set),
    /// placed by raylib model matrices; the shader reads each copy's matrix from the attribute in its model-matrix slot.
    /// </summary>
    public void Draw(in Mesh mesh, in Shader shader, Vector4 colour, ReadOnlySpan<Matrix4x4> models)
    {
        int modelLocation = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        int mvpLocation = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        int colourLocation = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        int count = models.Length;
        if (count == 0) return;
        if (_staging.Length < count) _staging = new Matrix4x4[Math.Max(count, _staging.Length * 2)];
        // The shader reads each matrix column by column; raylib's matrices keep the translation in the fourth column.
        for (int i = 0; i < count; i++) _staging[i] = Matrix4x4.Transpose(models[i]);
        EnsureRoom(_used + count);
        uint buffer = _buffers[_current];
        int offset = _used * MatrixBytes;
        fixed (Matrix4x4* data = _staging) Rlgl.UpdateVertexBuffer(buffer, data, count * MatrixBytes, offset);
        _used += count;

        Rlgl.EnableShader(shader.Id);
        if (colourLocation >= 0) Rlgl.SetUniform(colourLocation, &colour, (int)ShaderUniformDataType.Vec4, 1);
        var viewProjection = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(mvpLocation, viewProjection);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4 && modelLocation >= 0; column++)
        {
            uint location = (uint)modelLocation + column;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, MatrixBytes, offset + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The mesh's vertex array is shared with plain draws: leave it as it was.
        for (uint column = 0; column < 4 && modelLocation >= 0; column++)
        {
            Rlgl.SetVertexAttributeDivisor((uint)modelLocation + column, 0);
            Rlgl.DisableVertexAttribute((uint)modelLocation + column);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void EnsureRoom(int matrices)
    {
        if (_capacity[_current] >= matrices) return;
        int capacity = Math.Max(matrices, Math.Max(256, _capacity[_current] * 2));
        if (_buffers[_current] != 0) Rlgl.UnloadVertexBuffer(_buffers[_current]);
        // A grown buffer holds nothing yet; matrices written earlier this frame were drawn already.
        _buffers[_current] = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        _capacity[_current] = capacity;
    }

    public void Dispose()
    {
        for (int i = 0; i < _buffers.Length; i++)
        {
            if (_buffers[i] != 0) Rlgl.UnloadVertexBuffer(_buffers[i]);
            _buffers[i] = 0;
            _capacity[i] = 0;
        }
    }
}
