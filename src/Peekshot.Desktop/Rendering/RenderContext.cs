using Raylib_cs;
using PrimitiveShape = Peekshot.Engine.Rendering.PrimitiveShape;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The GPU resources every drawer shares: unit meshes, the lighting shader and its material, the blob shadow,
/// the sprites of the fight's accents, the UI font and painter. Made once the window exists and released before it closes.
/// </summary>
public sealed unsafe partial class RenderContext : IDisposable
{
    private Material _litMaterial;

    public RenderContext()
    {
        Meshes = new MeshCache();
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) Meshes.Get(shape);
        Lighting = new LitShader();
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = Lighting.Shader;
        Shadows = new BlobShadow();
        Sprites = new EffectSprites();
        Font = UiFont.Load();
        Painter = new UiPainter(Font);
    }

    public MeshCache Meshes { get; }
    public LitShader Lighting { get; }
    public BlobShadow Shadows { get; }
    public EffectSprites Sprites { get; }
    public UiFont Font { get; }
    public UiPainter Painter { get; }

    /// <summary>Meshes drawn through <see cref="DrawLit(Mesh, in System.Numerics.Matrix4x4, Color, float)"/> since <see cref="BeginFrame"/>.</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Meshes drawn in the last complete frame (for the statistics).</summary>
    public int MeshDrawsLastFrame { get; private set; }

    public void BeginFrame()
    {
        MeshDrawsLastFrame = MeshDraws;
        MeshDraws = 0;
        BeginCullingFrame();
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Draws one unit shape lit, in a flat colour, placed by a raylib model matrix (see <see cref="SceneSpace"/>).</summary>
    public void DrawLit(PrimitiveShape shape, in System.Numerics.Matrix4x4 raylibModel, Color colour, float emission = 0) =>
        DrawLit(Meshes.Get(shape), raylibModel, colour, emission);

    public void DrawLit(Mesh mesh, in System.Numerics.Matrix4x4 raylibModel, Color colour, float emission = 0)
    {
        MeshDraws++;
        CountTriangles(mesh, 1);
        Lighting.SetEmission(emission);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        Raylib.DrawMesh(mesh, _litMaterial, raylibModel);
    }

    public void Dispose()
    {
        DisposeBatching();
        Shadows.Dispose();
        Sprites.Dispose();
        Font.Dispose();
        // The material's shader belongs to the lighting shader; detach it so it is not released twice.
        _litMaterial.Shader = default;
        Raylib.MemFree(_litMaterial.Maps);
        Lighting.Dispose();
        Meshes.Dispose();
    }
}
