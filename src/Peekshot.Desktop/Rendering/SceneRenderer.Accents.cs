using System.Numerics;
using Peekshot.Engine.Rendering.Effects;
using Raylib_cs;
using EngineColor = Peekshot.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Peekshot.Desktop.Rendering;

// Accents drawn over the lit scene, all through raylib's vertex batch with depth writes off (a texture is set after
// Begin, because a change of drawing mode starts a batch entry with the default texture): trails and their glowing
// heads, aim lines with their glint; then, flat on the screen, the screen tint and the floating texts.
public sealed partial class SceneRenderer
{
    private Vector3 _right = Vector3.UnitX;
    private Vector3 _up = Vector3.UnitY;
    private Vector3 _eyeRaylib;

    /// <summary>Camera axes in raylib space, for sprites that face the viewer (effects and accents).</summary>
    private void SetBillboardAxes(Camera3D view)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        _right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        _up = Vector3.Cross(_right, forward);
        _eyeRaylib = view.Position;
    }

    private void DrawAccents(RenderContext context)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawTrails(context);
        DrawAimLines(context);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawTrails(RenderContext context)
    {
        if (_trails.Count == 0) return;
        // Streaks first (blended), then the heads' glow added on top.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Glow.Id);
        for (int i = 0; i < _trails.Count; i++)
        {
            var trail = _trails[i];
            var head = SceneSpace.ToRaylib(trail.Head);
            var tail = SceneSpace.ToRaylib(trail.Head - trail.Direction * trail.Length);
            if (trail.Dashes > 0) DashedStreak(head, tail, trail);
            else Streak(head, tail, trail.Width, ColorConvert.ToRaylib(trail.HeadColor), ColorConvert.ToRaylib(trail.TailColor));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Glow.Id);
        for (int i = 0; i < _trails.Count; i++)
            Billboard(SceneSpace.ToRaylib(_trails[i].Head), _trails[i].GlowSize, ColorConvert.ToRaylib(_trails[i].GlowColor));
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Aim lines: crisp stripes, dark edge | red | pale core | red | dark edge, blended (so the red stays red over
    /// bright ground), then a glint at its start, added on top. The dark edge carries the line on light, grey and red
    /// grounds, the pale core on dark ones; they show at the line's full strength while only the red flickers, so the
    /// line stands out as well at the dimmest moment of its flicker. The beam never gets thinner on screen than
    /// <see cref="AimLine.MinScreenWidth"/> of the distance.
    /// </summary>
    private void DrawAimLines(RenderContext context)
    {
        if (_aimLines.Count == 0) return;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Band.Id);
        for (int i = 0; i < _aimLines.Count; i++)
        {
            var (line, from) = _aimLines[i];
            float shown = line.Level;
            var colour = ColorConvert.ToRaylib(line.Color.WithAlpha(line.Color.A * line.Strength));
            var core = ColorConvert.ToRaylib(line.CoreColor.WithAlpha(line.CoreColor.A * shown));
            var edge = ColorConvert.ToRaylib(line.EdgeColor.WithAlpha(line.EdgeColor.A * shown));
            var start = SceneSpace.ToRaylib(from);
            var end = SceneSpace.ToRaylib(line.Target);
            float width = MathF.Max(line.Width, line.MinScreenWidth * Vector3.Distance(start, _eyeRaylib));
            if (line.Dashes > 0)
            {
                if (edge.A > 0) Dashes(end, start, width * EdgeWidth * 1.1f, line.Dashes, edge);
                Dashes(end, start, width * BeamWidth * 1.1f, line.Dashes, colour);
                if (core.A > 0) Dashes(end, start, width * CoreWidth * 1.1f, line.Dashes, core);
            }
            else
            {
                if (edge.A > 0) Streak(end, start, width * EdgeWidth, edge, edge);
                Streak(end, start, width * BeamWidth, colour, colour);
                if (core.A > 0) Streak(end, start, width * CoreWidth, core, core);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Glow.Id);
        for (int i = 0; i < _aimLines.Count; i++)
        {
            var (line, from) = _aimLines[i];
            float k = line.Strength;
            var start = SceneSpace.ToRaylib(from);
            var white = new RlColor(255, 255, 255, (int)(255 * k));
            Billboard(start, line.GlintSize * (0.85f + 0.15f * k), ColorConvert.ToRaylib(line.Color.WithAlpha(line.Color.A * k)));
            Billboard(start, line.GlintSize * 0.5f, white, MathF.PI / 4, 0.22f);
            Billboard(start, line.GlintSize * 0.5f, white, -MathF.PI / 4, 0.22f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
    }

    /// <summary>Widths of the aim line's stripes, in its <see cref="AimLine.Width"/>: the edge, the red, the core.</summary>
    private const float EdgeWidth = 6f, BeamWidth = 3.4f, CoreWidth = 1.1f;

    /// <summary>A ribbon from tail to head that faces the viewer, bright at the head and fading to the tail.</summary>
    private void Streak(Vector3 head, Vector3 tail, float width, RlColor headColour, RlColor tailColour)
    {
        var along = head - tail;
        var toEye = _eyeRaylib - head;
        var side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side) * (width / 2);
        // The glow texture's middle column gives the ribbon soft edges across its width.
        Vertex(tail - side, 0.5f, 0f, tailColour);
        Vertex(tail + side, 0.5f, 1f, tailColour);
        Vertex(head + side * 0.6f, 0.5f, 1f, headColour);
        Vertex(head - side * 0.6f, 0.5f, 0f, headColour);
    }

    /// <summary>The streak in <see cref="TrailEffect.Dashes"/> pieces with gaps between, a little wider to carry the shape.</summary>
    private void DashedStreak(Vector3 head, Vector3 tail, TrailEffect trail)
    {
        int n = trail.Dashes;
        for (int k = 0; k < n; k++)
        {
            float from = (float)k / n, to = (k + 0.55f) / n;
            var a = Vector3.Lerp(head, tail, from);
            var b = Vector3.Lerp(head, tail, to);
            var colourA = ColorConvert.ToRaylib(EngineColor.Lerp(trail.HeadColor, trail.TailColor, from * 0.6f));
            var colourB = ColorConvert.ToRaylib(EngineColor.Lerp(trail.HeadColor, trail.TailColor, to * 0.6f));
            Streak(a, b, trail.Width * 1.4f, colourA, colourB);
        }
    }

    /// <summary>A beam of one colour from <paramref name="from"/> to <paramref name="to"/> in <paramref name="count"/> dashes with gaps between.</summary>
    private void Dashes(Vector3 from, Vector3 to, float width, int count, RlColor colour)
    {
        for (int k = 0; k < count; k++)
            Streak(Vector3.Lerp(from, to, (float)k / count), Vector3.Lerp(from, to, (k + 0.6f) / count), width, colour, colour);
    }

    /// <summary>A square sprite of <paramref name="size"/> facing the viewer, turned by <paramref name="angle"/>, its width squashed by <paramref name="squash"/>.</summary>
    private void Billboard(Vector3 centre, float size, RlColor colour, float angle = 0, float squash = 1)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var ax = (_right * cos + _up * sin) * (size / 2 * squash);
        var ay = (_up * cos - _right * sin) * (size / 2);
        Vertex(centre - ax - ay, 0, 1, colour);
        Vertex(centre + ax - ay, 1, 1, colour);
        Vertex(centre + ax + ay, 1, 0, colour);
        Vertex(centre - ax + ay, 0, 0, colour);
    }

    private static void Vertex(Vector3 p, float u, float v, RlColor colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Flat on the screen: the screen tint (edge glow, flash, frame), then the floating texts.</summary>
    private void DrawScreenAccents(RenderContext context)
    {
        int w = context.ScreenWidth, h = context.ScreenHeight;
        if (_screenTint is { Active: true } tint)
        {
            if (tint.Edge > 0.001f)
            {
                var edge = ColorConvert.ToRaylib(tint.EdgeColor.WithAlpha(tint.Edge));
                var clear = edge with { A = 0 };
                int band = (int)(h * tint.EdgeBand), side = (int)(w * tint.EdgeSide);
                Raylib.DrawRectangleGradientV(0, 0, w, band, edge, clear);
                Raylib.DrawRectangleGradientV(0, h - band, w, band, clear, edge);
                Raylib.DrawRectangleGradientH(0, 0, side, h, edge, clear);
                Raylib.DrawRectangleGradientH(w - side, 0, side, h, clear, edge);
            }
            if (tint.Flash > 0.001f) Raylib.DrawRectangle(0, 0, w, h, ColorConvert.ToRaylib(tint.FlashColor.WithAlpha(tint.Flash)));
            if (tint.Frame > 0.001f)
            {
                var frame = ColorConvert.ToRaylib(tint.FrameColor.WithAlpha(tint.Frame));
                var clear = frame with { A = 0 };
                int band = (int)(h * tint.FrameBand);
                Raylib.DrawRectangleGradientV(0, 0, w, band, frame, clear);
                Raylib.DrawRectangleGradientV(0, h - band, w, band, clear, frame);
            }
        }
        DrawFloatingTexts(context, h);
    }

    /// <summary>Each floating text centred where its object shows on screen, raised as it rises, with a dark outline.</summary>
    private void DrawFloatingTexts(RenderContext context, int screenHeight)
    {
        var font = context.Font;
        for (int i = 0; i < _texts.Count; i++)
        {
            var (text, at) = _texts[i];
            var world = SceneSpace.ToRaylib(at + new Vector3(0, text.Rise, 0));
            if (Vector3.Dot(world - _eyeRaylib, Vector3.Normalize(LastCamera.Target - LastCamera.Position)) <= 0) continue;
            var screen = Raylib.GetWorldToScreen(world, LastCamera);
            float size = text.Size * screenHeight * text.Scale;
            string value = text.Text;
            float width = TextLayout.Measure(font, value, 0, value.Length, size);
            var origin = new Vector2(MathF.Round(screen.X - width / 2), MathF.Round(screen.Y - size * 0.58f));
            float opacity = text.Opacity;
            var outline = ColorConvert.ToRaylib(text.Outline.WithAlpha(text.Outline.A * opacity));
            float o = MathF.Max(1, size * 0.06f);
            for (int d = 0; d < 8; d++)
            {
                var (sin, cos) = MathF.SinCos(d * MathF.PI / 4);
                font.DrawRun(value, 0, value.Length, origin + new Vector2(cos * o, sin * o), size, outline);
            }
            font.DrawRun(value, 0, value.Length, origin, size, ColorConvert.ToRaylib(text.Color.WithAlpha(text.Color.A * opacity)));
        }
    }
}
