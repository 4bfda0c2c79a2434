/*
 * Builds the splash scene in code instead of loading a layout. Definition pairs the scene's name
 * with Build, so the scene system can call Build when the scene is opened. Build creates the sound
 * controller first, then the canvas with its picture and captions, and last a separate object
 * whose Jelm_SplashScreen component receives the wait and the scene to go to next.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>The first scene: the title picture for two seconds, the jingle, then the loading screen.</summary>
public static class SplashScreenScene
{
    public const string Name = "SplashScreen";
    public const float WaitSeconds = 2f;

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build()
    {
        SoundControllerFactory.Create();

        var canvas = Canvas("SplashCanvas");
        Background(canvas.Transform, titleBand: false);
        var display = Node(canvas.Transform, "SplashDisplay", Middle, new Vector2(0, 160), new Vector2(900, 900));
        display.AddComponent<Jelm_SplashDisplay1>();

        // The ring is two stacked discs: the 280-unit one in the backdrop colour covers the middle
        // of the 360-unit one and leaves a band 40 wide. The bars are added after the inner disc
        // so that they show across the hole, and at 420 long they stick out 30 beyond the ring at
        // each end.
        var ring = Panel(display.Transform, "Crosshair", Middle, new Vector2(0, 150), new Vector2(360, 360), Accent);
        ring.Shape = ImageShape.Circle;
        var inner = Panel(ring.Transform, "CrosshairInner", Middle, Vector2.Zero, new Vector2(280, 280), Backdrop);
        inner.Shape = ImageShape.Circle;
        Panel(ring.Transform, "CrosshairH", Middle, Vector2.Zero, new Vector2(420, 22), Accent, 11f);
        Panel(ring.Transform, "CrosshairV", Middle, Vector2.Zero, new Vector2(22, 420), Accent, 11f);
        var dot = Panel(ring.Transform, "CrosshairDot", Middle, Vector2.Zero, new Vector2(60, 60), Danger);
        dot.Shape = ImageShape.Circle;

        // Offsets here count from the display's middle, which itself sits 160 above the canvas
        // middle, so -160 puts the title at the centre of the screen.
        Label(display.Transform, "Title", "PEEKSHOT", 180, Middle, new Vector2(0, -160), new Vector2(1000, 200), Accent).Outline = true;
        Label(display.Transform, "Tagline", Strings.Get("lean_out_aim_stay_alive"), 60, Middle, new Vector2(0, -300), new Vector2(900, 90), TextSoft, bold: false);
        Label(canvas.Transform, "Publisher", "TINDERMOSS", 48, Bottom, new Vector2(0, 140), new Vector2(800, 70), TextSoft);

        var splash = new GameObject("SplashScreen").AddComponent<Jelm_SplashScreen>();
        splash.waitDuration = WaitSeconds;
        splash.NextScene = Scenes.LoadingScreen;
    }
}
