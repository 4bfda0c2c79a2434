using System.Numerics;
using Raylib_cs;
using PrimitiveShape = Peekshot.Engine.Rendering.PrimitiveShape;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// A soft dark disc laid on the ground under a character: a radial-gradient texture on the unit plane,
/// drawn with depth writes off so it never fights the floor or hides what stands on it.
/// </summary>
public sealed unsafe class BlobShadow : IDisposable
{
    /// <summary>How far above the ground the disc floats, to stay in front of the floor in the depth test.</summary>
    public const float Lift = 0.02f;

    private readonly Texture2D _texture;
    private readonly Material _material;
    private readonly Mesh _plane;

    public BlobShadow(MeshCache meshes)
    {
        _plane = meshes.Get(PrimitiveShape.Plane);
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _texture;
    }

    /// <summary>Starts a run of shadows; call <see cref="End"/> after the last one.</summary>
    public void Begin() => Rlgl.DisableDepthMask();

    public void End() => Rlgl.EnableDepthMask();

    /// <summary>Draws one disc of the given diameter centred at <paramref name="groundPoint"/>.</summary>
    public void Draw(Vector3 groundPoint, float diameter, float darkness = 0.45f)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(0, 0, 0, (int)(Math.Clamp(darkness, 0, 1) * 255));
        var model = Matrix4x4.CreateScale(diameter, 1, diameter) * Matrix4x4.CreateTranslation(groundPoint + new Vector3(0, Lift, 0));
        Raylib.DrawMesh(_plane, _material, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadTexture(_texture);
    }
}
