using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Engine.UI;

/// <summary>
/// Walks every scene and every panel in it (each hidden panel shown in turn) at window shapes from 9:21 to 16:9
/// and the minimum size, with the demo banner shown, and checks what a player can press: each button lies inside
/// the window, clear of the banner's strip and of every other button; and nothing drawn is cut by the window edge.
/// </summary>
public sealed class ScreenLayoutTests : ContentWorld
{
    /// <summary>What changes which buttons a screen shows: no sound device hides the volume buttons.</summary>
    public enum ScreenState { AsStarted, NoSoundDevice, LargeText }

    public static TheoryData<string, int, int, ScreenState> ScenesAndSizes()
    {
        var data = new TheoryData<string, int, int, ScreenState>();
        (int, int)[] sizes = [(540, 960), (450, 1050), (450, 1020), (960, 540), (160, 240)];
        foreach (var scene in Enum.GetNames<Peekshot.Game.Scenes>())
            foreach (var (w, h) in sizes)
                foreach (var state in Enum.GetValues<ScreenState>())
                    data.Add(scene, w, h, state);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndSizes))]
    public void Every_panel_keeps_its_buttons_apart_clear_of_the_banner_and_inside_the_window(string scene, int width, int height, ScreenState state)
    {
        World.Input.ScreenSize = new Vector2(width, height);
        if (state == ScreenState.NoSoundDevice) Peekshot.Engine.Audio.AudioSystem.For(World).NoDevice = true;
        if (state == ScreenState.LargeText) Peekshot.Engine.Rendering.PresentationOptions.For(World).TextSize = Peekshot.Engine.Rendering.TextSize.Large;
        // The consent panel stays up over everything until answered; it is walked as one of the hidden panels.
        AdService.SetUserConsent(true);
        Load(scene);
        AdSystem.For(World).ShowBanner(BannerPosition.Bottom, BannerType.SmartBanner);
        // Long enough for the menus to slide in.
        Seconds(1.5f);

        var problems = new List<string>();
        Check("the scene as it opens", problems);
        foreach (var panel in HiddenPanels())
        {
            if (panel.IsDestroyed) continue;
            panel.SetActive(true);
            Frames(2);
            Check(panel.Name, problems);
            if (!panel.IsDestroyed) panel.SetActive(false);
            Frames(1);
        }
        if (GameObject.FindObjectOfType<Jelm_MainMenu>() is { Store: not null } menu)
        {
            menu.OpenShop();
            Seconds(1f);
            Check("the shop", problems);
        }

        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}, {state}:\n" + string.Join('\n', problems.Distinct()));
    }

    private void Check(string what, List<string> problems)
    {
        var ui = UiSystem.For(World);
        var layout = ui.Layout;
        var window = new Vector2(World.Input.ScreenSize.X, World.Input.ScreenSize.Y);
        var pressable = new List<(Button Button, UiRect Rect)>();
        foreach (var button in All<Button>())
        {
            if (!button.AcceptsClicks || button.GetComponent<RectTransform>() is not { } rectTransform) continue;
            var rect = rectTransform.CanvasRect;
            if (!OnScreen(rect, layout) || ui.Raycast(rect.Center)?.GetComponentInParent<Button>() != button) continue;
            pressable.Add((button, rect));
        }

        foreach (var (button, rect) in pressable)
        {
            var (min, max) = InWindow(rect, layout);
            if (min.X < -0.5f || min.Y < -0.5f || max.X > window.X + 0.5f || max.Y > window.Y + 0.5f)
                problems.Add($"{what}: {button.GameObject.Name} leaves the window ({min} to {max})");
            if (layout.BannerHeight > 0 && max.Y > layout.BannerTop + 0.5f && min.Y < layout.BannerTop + layout.BannerHeight - 0.5f)
                problems.Add($"{what}: {button.GameObject.Name} meets the banner");
        }
        for (int i = 0; i < pressable.Count; i++)
            for (int j = i + 1; j < pressable.Count; j++)
            {
                var (a, ra) = pressable[i];
                var (b, rb) = pressable[j];
                // A button inside another one, or a tap area behind the whole screen, lies under other buttons by design.
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                if (CoversTheScreen(ra, layout) || CoversTheScreen(rb, layout)) continue;
                if (Overlap(ra, rb)) problems.Add($"{what}: {a.GameObject.Name} overlaps {b.GameObject.Name}");
            }

        foreach (var text in All<Text>())
        {
            if (!text.Enabled || string.IsNullOrWhiteSpace(text.Value) || text.GetComponent<RectTransform>() is not { } rectTransform) continue;
            var rect = rectTransform.CanvasRect;
            if (!OnScreen(rect, layout) || rect.Size.X <= 1 || rect.Size.Y <= 1) continue;
            var (min, max) = InWindow(rect, layout);
            if (min.X < -1 || max.X > window.X + 1 || min.Y < -1 || max.Y > window.Y + 1)
                problems.Add($"{what}: the text \"{text.Value}\" ({text.GameObject.Name}) is cut by the window edge");
        }
    }

    /// <summary>Shown on the screen at all: its centre lies on the canvas (panels slid away are closed).</summary>
    private static bool OnScreen(UiRect rect, CanvasLayout layout) =>
        rect.Size.X > 0 && rect.Size.Y > 0 && rect.Center.X > 0 && rect.Center.Y > 0 && rect.Center.X < layout.Size.X && rect.Center.Y < layout.Size.Y;

    private static bool CoversTheScreen(UiRect rect, CanvasLayout layout) => rect.Size.X * rect.Size.Y >= 0.8f * layout.Size.X * layout.Size.Y;

    private static (Vector2 Min, Vector2 Max) InWindow(UiRect rect, CanvasLayout layout)
    {
        var a = layout.ToWindow(rect.Min);
        var b = layout.ToWindow(rect.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    /// <summary>The inactive objects on screen canvases whose parents are active and that hold a button: panels and pop-ups.</summary>
    private static List<GameObject> HiddenPanels()
    {
        var found = new List<GameObject>();
        foreach (var root in SceneManager.ActiveScene!.Roots) Collect(root, found, onCanvas: false);
        return found;
    }

    private static void Collect(GameObject obj, List<GameObject> found, bool onCanvas)
    {
        onCanvas |= obj.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.ScreenSpace };
        foreach (var child in obj.Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf)
            {
                if (onCanvas && go.GetComponentsInChildren<Button>(includeInactive: true).Count > 0) found.Add(go);
                continue;
            }
            Collect(go, found, onCanvas);
        }
    }

    private static IEnumerable<T> All<T>() where T : Component
    {
        foreach (var root in SceneManager.ActiveScene!.Roots)
            if (root.ActiveInHierarchy)
                foreach (var c in root.GetComponentsInChildren<T>()) yield return c;
    }
}
