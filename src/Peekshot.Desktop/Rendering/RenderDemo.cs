/*
 * Draws one frame of a fixed 3D scene and a HUD each time Draw is called, keeping only a running
 * clock between frames. Lighting is set from the camera first, then solid parts and shadows are
 * drawn inside raylib's 3D mode, and the HUD is painted once that mode has ended. Solid parts go
 * straight to RenderContext.DrawLit, so none is queued, culled or instanced and no FlushOpaque
 * call is needed. Scene positions are written in engine space and pass through SceneSpace on their
 * way to raylib.
 */
using System.Numerics;
using Peekshot.Desktop.Window;
using Raylib_cs;
using PrimitiveShape = Peekshot.Engine.Rendering.PrimitiveShape;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// A fixed test picture for the drawing layer: a lit yard with cover, characters and their shadows, and a HUD
/// with every kind of widget. Used to check the renderer by eye and to measure its frame rate.
/// </summary>
internal sealed class RenderDemo : IFrameDrawer
{
    private static readonly Color Sky = new(150, 190, 230, 255);
    /// <summary>
    /// Sum of frame times in seconds, so the swaying character and the progress bar move at the
    /// same speed whatever the frame rate.
    /// </summary>
    private float _time;

    public static int Run(WindowOptions options) =>
        WindowHost.Run(options, _ => new RenderDemo(), _ => { });

    public void Draw(RenderContext context)
    {
        _time += Raylib.GetFrameTime();
        Raylib.ClearBackground(Sky);
        var cameraPosition = new Vector3(0, 4.5f, -7f);
        var camera = SceneSpace.Camera(cameraPosition, Engine.Scenes.MathEx.LookRotation(new Vector3(0, 1, 8) - cameraPosition), 60);
        // Takes the position from the converted camera, not from cameraPosition, because the
        // shader inputs here are in raylib's space.
        context.Lighting.SetViewPosition(camera.Position);
        context.Lighting.SetLight(SceneSpace.ToRaylib(Vector3.Normalize(new Vector3(-0.5f, -1f, 0.4f))), new Vector3(0.85f, 0.82f, 0.75f), new Vector3(0.5f, 0.55f, 0.62f));
        // The fog takes the clear colour, scaled from bytes to 0..1 (190 becomes about 0.745), so
        // distant surfaces fade into the background; both must keep using Sky.
        context.Lighting.SetFog(new Vector3(Sky.R / 255f, Sky.G / 255f, Sky.B / 255f), 25, 70);

        Raylib.BeginMode3D(camera);
        Draw(context, PrimitiveShape.Plane, new Vector3(0, 0, 10), new Vector3(40, 1, 60), Quaternion.Identity, new Color(120, 150, 95, 255));
        // Cover crates and a wall.
        Draw(context, PrimitiveShape.Box, new Vector3(-1.2f, 0.5f, 0), Vector3.One, Quaternion.Identity, new Color(170, 120, 70, 255));
        Draw(context, PrimitiveShape.Box, new Vector3(2.5f, 0.6f, 6), new Vector3(3, 1.2f, 0.6f), Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0), new Color(150, 150, 160, 255));
        Draw(context, PrimitiveShape.Cylinder, new Vector3(-3f, 0.6f, 9), new Vector3(1.2f, 0.6f, 1.2f), Quaternion.Identity, new Color(180, 60, 50, 255));
        Draw(context, PrimitiveShape.Cone, new Vector3(3.5f, 0.75f, 12), new Vector3(1.5f, 1.5f, 1.5f), Quaternion.Identity, new Color(230, 140, 30, 255));
        Draw(context, PrimitiveShape.Sphere, new Vector3(-2, 0.5f, 4), Vector3.One, Quaternion.Identity, new Color(90, 120, 200, 255));
        // Characters: capsule body, sphere head, a small box gun that turns with time.
        Character(context, new Vector3(0, 0, 1.2f), new Color(60, 110, 200, 255), 0);
        // Yaw swings 0.4 radians (about 23 degrees) either side of π, one full sway taking about
        // 6.3 seconds.
        Character(context, new Vector3(1.5f, 0, 9.5f), new Color(200, 60, 60, 255), MathF.PI + MathF.Sin(_time) * 0.4f);
        Character(context, new Vector3(-1.5f, 0, 13f), new Color(200, 60, 60, 255), MathF.PI);
        context.Shadows.Begin();
        // These three points repeat the feet positions passed to Character above; move a character
        // and its shadow must be moved too.
        context.Shadows.Draw(SceneSpace.ToRaylib(new Vector3(0, 0, 1.2f)), 1.3f);
        context.Shadows.Draw(SceneSpace.ToRaylib(new Vector3(1.5f, 0, 9.5f)), 1.3f);
        context.Shadows.Draw(SceneSpace.ToRaylib(new Vector3(-1.5f, 0, 13f)), 1.3f);
        context.Shadows.End();
        Raylib.EndMode3D();

        Hud(context);
    }

    private static void Character(RenderContext context, Vector3 feet, Color colour, float yaw)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
        Draw(context, PrimitiveShape.Capsule, feet + new Vector3(0, 0.9f, 0), new Vector3(0.8f, 0.9f, 0.8f), turn, colour);
        Draw(context, PrimitiveShape.Sphere, feet + new Vector3(0, 1.95f, 0), new Vector3(0.45f), turn, new Color(240, 200, 160, 255));
        // Only the gun's offset is rotated: body and head sit on the vertical axis through the
        // feet, which yaw leaves in place. At yaw π the offset (0.35, 1.2, 0.45) becomes (-0.35,
        // 1.2, -0.45), so the gun points towards -Z.
        Draw(context, PrimitiveShape.Box, feet + Vector3.Transform(new Vector3(0.35f, 1.2f, 0.45f), turn), new Vector3(0.12f, 0.15f, 0.6f), turn, new Color(40, 40, 45, 255));
    }

    private static void Draw(RenderContext context, PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion rotation, Color colour)
    {
        // System.Numerics multiplies row vectors, so this scales, then turns, then moves. Putting
        // the translation earlier would scale the position or swing it around the world origin.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        context.DrawLit(shape, SceneSpace.ToRaylib(world), colour);
    }

    private void Hud(RenderContext context)
    {
        var ui = context.Painter;
        ui.Begin(context.ScreenWidth, context.ScreenHeight);
        var size = ui.Canvas.Size;
        // Top: level label and progress bar.
        ui.Text("LEVEL 12", new Rectangle(0, 60, size.X, 80), 64, Color.White, TextAlign.Center, TextVerticalAlign.Middle);
        var bar = new Rectangle(size.X / 2 - 350, 160, 700, 44);
        ui.RoundedRect(bar, 22, new Color(0, 0, 0, 140));
        // The sine is remapped to stay within 0..1: the bar starts half full and completes a cycle
        // in about 9 seconds.
        ui.FillHorizontal(bar, 0.5f + 0.5f * MathF.Sin(_time * 0.7f), new Color(90, 220, 90, 255), radius: 22);
        // Coins, top right.
        ui.Circle(new Vector2(size.X - 250, 280), 30, new Color(250, 200, 40, 255));
        ui.Text("1250", new Rectangle(size.X - 210, 240, 180, 80), 56, Color.White, TextAlign.Left, TextVerticalAlign.Middle);
        // Fever gauge, left.
        ui.Circle(new Vector2(120, 300), 70, new Color(0, 0, 0, 120));
        ui.FillRadial(new Vector2(120, 300), 62, 0.65f, new Color(255, 110, 40, 230));
        ui.Text("FEVER", new Rectangle(40, 380, 160, 50), 36, Color.White, TextAlign.Center);
        // A wrapped paragraph in a panel under a canvas group at 85 %.
        ui.PushAlpha(0.85f);
        // Placed up from the canvas bottom: the panel ends 460 units above it and the buttons
        // start at 400, leaving a gap of 60.
        var panel = new Rectangle(90, size.Y - 760, size.X - 180, 300);
        ui.RoundedRect(panel, 36, new Color(20, 30, 50, 230));
        ui.Text("Hold a finger on the screen to lean out and shoot. Let go to hide behind cover. Symbols: \u2605 \u2713 \u00D7 \u2192 \u2026",
            new Rectangle(panel.X + 40, panel.Y + 30, panel.Width - 80, panel.Height - 60), 44, Color.White, TextAlign.Center, TextVerticalAlign.Middle, wrap: true);
        // Must come before the buttons, or they would be painted at 85 % too.
        ui.PopAlpha();
        // Buttons in each state.
        var states = new[] { ButtonVisual.Normal, ButtonVisual.Hover, ButtonVisual.Pressed, ButtonVisual.Disabled };
        // The divisor must match the number of states. On a canvas 1080 wide, w is 245, so the
        // buttons are 225 wide and start at 60, 305, 550 and 795.
        float w = (size.X - 100) / 4;
        for (int i = 0; i < states.Length; i++)
        {
            var r = new Rectangle(50 + i * w + 10, size.Y - 400, w - 20, 130);
            ui.RoundedRect(r, 30, UiPainter.Tint(new Color(60, 160, 250, 255), states[i]));
            ui.Text(states[i].ToString(), r, 36, Color.White, TextAlign.Center, TextVerticalAlign.Middle);
        }
        ui.Text("TAP TO PLAY", new Rectangle(0, size.Y - 220, size.X, 120), 80, new Color(255, 255, 255, 255), TextAlign.Center, TextVerticalAlign.Middle);
        // Comes last so that the tint falls over the widgets already painted.
        ui.Fade(Color.Black, 0.1f);
    }

    /// <summary>
    /// Nothing to release: the GPU resources belong to the RenderContext handed to Draw.
    /// </summary>
    public void Dispose() { }
}
