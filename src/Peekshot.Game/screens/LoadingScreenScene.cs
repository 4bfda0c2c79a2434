/*
 * Builds the loading screen's widgets in code, then creates the Jelm_LoadingScreen component and
 * hands it the delay and the bar it works with.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>The loading screen: a title, a progress bar that follows the background load of the play scene, and a tip.</summary>
public static class LoadingScreenScene
{
    public const string Name = "LoadingScreen";
    public const string BarName = "LoadingBar";
    public const float DelaySeconds = 0.5f;

    /// <summary>
    /// Build is passed as a delegate, so reading this property creates no scene objects.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    public static void Build()
    {
        SoundControllerFactory.Create();

        var canvas = Canvas("LoadingCanvas");
        Background(canvas.Transform, titleBand: false);
        // Title, subtitle and bar share the Middle anchor and step down by 140 units: 260, 120,
        // -20. Moving one means shifting the others to keep the spacing.
        Label(canvas.Transform, "Title", Strings.Get("loading"), 130, Middle, new Vector2(0, 260), new Vector2(900, 160), Accent).Outline = true;
        Label(canvas.Transform, "Subtitle", Strings.Get("moving_into_position"), 56, Middle, new Vector2(0, 120), new Vector2(900, 80), TextSoft, bold: false);
        var bar = Bar(canvas.Transform, BarName + "Track", Middle, new Vector2(0, -20), new Vector2(860, 72), Go);
        // The bar is created under the name "LoadingBarTrack", then the object behind the returned
        // component is renamed, so BarName leads to the same object that LoadingBar refers to.
        bar.GameObject.Name = BarName;

        var tip = Panel(canvas.Transform, "TipPanel", Bottom, new Vector2(0, 300), new Vector2(900, 240), Card);
        Label(tip.Transform, "TipTitle", Strings.Get("tip"), 48, Top, new Vector2(0, -50), new Vector2(800, 60), Accent);
        Label(tip.Transform, "Tip", Strings.Get("loading_tip"),
            44, Middle, new Vector2(0, -25), new Vector2(820, 140), TextLight, bold: false);

        var loading = new GameObject("LoadingScreen").AddComponent<Jelm_LoadingScreen>();
        loading.DelayTime = DelaySeconds;
        loading.LoadingBar = bar;
    }
}
