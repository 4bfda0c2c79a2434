using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Peekshot.Desktop.Rendering;

// Accents drawn over the lit scene, all through raylib's vertex batch with depth writes off (a texture is set after
// Begin, because a change of drawing mode starts a batch entry with the default texture): bullet trails and
// glowing heads, the flash and shock wave of bursts, confetti and the victory's coins; then, flat on the screen,
// the fever's warm edge glow and the flash that opens the victory.
public sealed partial class SceneRenderer
{
    private const float PlayerTrailLength = 1.6f;
    private const float EnemyTrailLength = 1.1f;
    private const int VictoryCoins = 22;
    private const float VictoryCoinSeconds = 2.4f;

    private static readonly RlColor PlayerTrailHead = new(255, 250, 190, 255);
    private static readonly RlColor PlayerTrailTail = new(255, 170, 40, 0);
    private static readonly RlColor EnemyTrailHead = new(255, 80, 60, 255);
    private static readonly RlColor EnemyTrailTail = new(190, 0, 0, 0);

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
        if (_moments.VictoryAge >= 0 && _player is { IsDestroyed: false } player) DrawVictoryCoins(context, player.Transform.Position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawTrails(RenderContext context)
    {
        if (_bullets.Count == 0) return;
        // Streaks first (blended), then the heads' glow added on top.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Glow.Id);
        for (int i = 0; i < _bullets.Count; i++)
        {
            var (bullet, position) = _bullets[i];
            var trail = _moments.Bullet(bullet, position);
            if (!bullet.canMove) continue;
            bool mine = bullet.isFiredByPlayer;
            float length = FightMoments.TrailLength(trail, mine ? PlayerTrailLength : EnemyTrailLength);
            if (length <= 0.01f) continue;
            var head = SceneSpace.ToRaylib(position);
            var tail = SceneSpace.ToRaylib(position - trail.Direction * length);
            Streak(head, tail, mine ? 0.16f : 0.13f, mine ? PlayerTrailHead : EnemyTrailHead, mine ? PlayerTrailTail : EnemyTrailTail);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Glow.Id);
        for (int i = 0; i < _bullets.Count; i++)
        {
            var (bullet, position) = _bullets[i];
            if (!bullet.canMove) continue;
            bool mine = bullet.isFiredByPlayer;
            Billboard(SceneSpace.ToRaylib(position), mine ? 0.75f : 0.6f, mine ? new RlColor(255, 230, 140, 200) : new RlColor(255, 60, 40, 190));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
    }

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

    /// <summary>
    /// Coins thrown up over the winner when the victory begins, on game time so they float in the slow-down. A pure
    /// function of the time since the victory began.
    /// </summary>
    private void DrawVictoryCoins(RenderContext context, Vector3 playerPosition)
    {
        float age = _gameTime - _moments.VictoryGameStart;
        if (age < 0 || age > VictoryCoinSeconds) return;
        var origin = playerPosition + new Vector3(0, 2.0f, 0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Coin.Id);
        for (int i = 0; i < VictoryCoins; i++)
        {
            float delay = 0.03f * i;
            float t = age - delay;
            if (t < 0) continue;
            float heading = Random01(VictoryCoins, i, 0, 1) * MathF.Tau;
            float outward = 1.2f + 1.6f * Random01(VictoryCoins, i, 0, 2);
            float upward = 5.5f + 2.5f * Random01(VictoryCoins, i, 0, 3);
            var velocity = new Vector3(MathF.Cos(heading) * outward, upward, MathF.Sin(heading) * outward);
            var position = origin + velocity * t - new Vector3(0, 4.9f * t * t, 0);
            float fade = Math.Clamp((VictoryCoinSeconds - age) / 0.4f, 0, 1);
            float spin = t * (7f + 5f * Random01(VictoryCoins, i, 0, 4));
            Billboard(SceneSpace.ToRaylib(position), 0.34f, new RlColor(255, 255, 255, (int)(255 * fade)), 0, MathF.Max(0.15f, MathF.Abs(MathF.Cos(spin))));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Flat on the screen: fever's warm edges and the flash that opens the victory.</summary>
    private void DrawScreenAccents(RenderContext context)
    {
        int w = context.ScreenWidth, h = context.ScreenHeight;
        float fever = _moments.Fever;
        if (fever > 0.001f)
        {
            float pulse = 0.8f + 0.2f * MathF.Sin(_realTime * 6f);
            byte a = (byte)(Math.Clamp(fever * pulse, 0, 1) * 150);
            var warm = new RlColor(255, 120, 20, (int)a);
            var clear = new RlColor(255, 120, 20, 0);
            int band = (int)(h * 0.11f), side = (int)(w * 0.12f);
            Raylib.DrawRectangleGradientV(0, 0, w, band, warm, clear);
            Raylib.DrawRectangleGradientV(0, h - band, w, band, clear, warm);
            Raylib.DrawRectangleGradientH(0, 0, side, h, warm, clear);
            Raylib.DrawRectangleGradientH(w - side, 0, side, h, clear, warm);
        }
        float victory = _moments.VictoryAge;
        if (victory >= 0)
        {
            float flash = 1f - victory / 0.4f;
            if (flash > 0) Raylib.DrawRectangle(0, 0, w, h, new RlColor(255, 244, 214, (int)(flash * 110)));
            // A soft golden frame through the slow-down.
            float frame = Math.Clamp(1f - (victory - 1.6f) / 0.6f, 0, 1) * FightMoments.Ease(victory / 0.3f);
            if (frame > 0)
            {
                var gold = new RlColor(255, 200, 60, (int)(frame * 90));
                var clear = new RlColor(255, 200, 60, 0);
                int band = (int)(h * 0.08f);
                Raylib.DrawRectangleGradientV(0, 0, w, band, gold, clear);
                Raylib.DrawRectangleGradientV(0, h - band, w, band, clear, gold);
            }
        }
    }
}
