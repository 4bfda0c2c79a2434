using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// A soft dark disc laid on the ground under a character: a radial-gradient texture on the unit plane,
/// drawn with depth writes off so it never fights the floor or hides what stands on it. The discs go through
/// raylib's vertex batch, so all of a frame's shadows are one draw call.
/// </summary>
public sealed unsafe class BlobShadow : IDisposable
{
    /// <summary>How far above the ground the disc floats, to stay in front of the floor in the depth test.</summary>
    public const float Lift = 0.02f;

    private readonly Texture2D _texture;

    public BlobShadow()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    /// <summary>Starts a run of shadows; call <see cref="End"/> after the last one.</summary>
    public void Begin() => Rlgl.DisableDepthMask();

    /// <summary>Draws the run's discs (they go through raylib's vertex batch: one call for all) and restores depth writes.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Queues one disc of the given diameter centred at <paramref name="groundPoint"/> (raylib space).</summary>
    public void Draw(Vector3 groundPoint, float diameter, float darkness = 0.45f)
    {
        float r = diameter / 2;
        float y = groundPoint.Y + Lift;
        byte alpha = (byte)(Math.Clamp(darkness, 0, 1) * 255);
        // The texture is chosen before the quad begins, as the batch expects.
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.Normal3f(0, 1, 0);
        // Counter-clockwise seen from above.
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(groundPoint.X - r, y, groundPoint.Z - r);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(groundPoint.X - r, y, groundPoint.Z + r);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(groundPoint.X + r, y, groundPoint.Z + r);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(groundPoint.X + r, y, groundPoint.Z - r);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
    }
}
