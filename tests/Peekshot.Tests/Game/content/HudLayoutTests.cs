using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Hud;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// The fight's heads-up display keeps every sign whole inside the window at each shape from 9:21 to 16:9: the
/// level circles at the ends of the top bar, the coin total, the boss sign and the fever gauge. Their numbers sit
/// in the middle of a circle, so a check of the texts alone would not see a circle cut by the edge.
/// </summary>
public sealed class HudLayoutTests : ContentWorld
{
    [Theory]
    [InlineData(450, 1050)]
    [InlineData(450, 1020)]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1080)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(160, 240)]
    public void Every_sign_of_the_fight_lies_whole_inside_the_window(int width, int height)
    {
        World.Input.ScreenSize = new Vector2(width, height);
        Load("GamePlay_");
        Frames(2);
        var hud = GameObject.Find(HudBuilder.CanvasName)!;
        // The boss sign shows on boss levels only; it is shown here so that it is measured too.
        hud.Transform.FindDeep("BossLevelImage")!.GameObject.SetActive(true);
        Frames(1);
        // The coin total of a long career.
        GameObject.FindObjectOfType<gameHandler>()!.TotalCoins!.Value = "99999";

        var layout = UiSystem.For(World).Layout;
        var checkedNames = new List<string>();
        var problems = new List<string>();
        foreach (var image in hud.GetComponentsInChildren<Image>())
        {
            if (!image.Enabled || image.GetComponent<RectTransform>() is not { } rectTransform) continue;
            var rect = rectTransform.CanvasRect;
            var a = layout.ToWindow(rect.Min);
            var b = layout.ToWindow(rect.Max);
            var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
            checkedNames.Add(image.GameObject.Name);
            if (min.X < -0.5f || min.Y < -0.5f || max.X > width + 0.5f || max.Y > height + 0.5f)
                problems.Add($"{image.GameObject.Name} runs from {min} to {max}");
        }

        foreach (var text in hud.GetComponentsInChildren<Text>())
        {
            if (!text.Enabled || string.IsNullOrWhiteSpace(text.Value) || text.GetComponent<RectTransform>() is not { } rectTransform) continue;
            var rect = rectTransform.CanvasRect;
            var a = layout.ToWindow(rect.Min);
            var b = layout.ToWindow(rect.Max);
            var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
            checkedNames.Add(text.GameObject.Name);
            if (min.X < -0.5f || min.Y < -0.5f || max.X > width + 0.5f || max.Y > height + 0.5f)
                problems.Add($"the text \"{text.Value}\" ({text.GameObject.Name}) runs from {min} to {max}");
        }

        Assert.Contains("TotalCoins", checkedNames);
        Assert.Contains("CurrentLevelBadge", checkedNames);
        Assert.Contains("NextLevelBadge", checkedNames);
        Assert.Contains("BossLevelImage", checkedNames);
        Assert.True(problems.Count == 0, $"at {width}x{height}, cut by the window edge:\n" + string.Join('\n', problems));
    }
}
