using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Content;

namespace Peekshot.Tests.Game.Screens.Menu;

/// <summary>
/// The play scene's menu shows no banner the first time and one every later time: every button of the menu and of
/// its shop lies at the same place in the window either way, so a banner that arrives moves nothing under the pointer.
/// </summary>
public sealed class BannerStaysPutTests : ContentWorld
{
    public static TheoryData<int, int> Sizes() => new() { { 540, 960 }, { 450, 1050 }, { 960, 540 } };

    private Dictionary<string, Vector2[]> ButtonsInWindow()
    {
        var layout = UiSystem.For(World).Layout;
        var found = new Dictionary<string, Vector2[]>();
        foreach (var root in SceneManager.ActiveScene!.Roots)
            foreach (var button in root.GetComponentsInChildren<Button>())
                if (button.AcceptsClicks && button.GetComponent<RectTransform>() is { } rect)
                    found[button.GameObject.Name] = [layout.ToWindow(rect.CanvasRect.Min), layout.ToWindow(rect.CanvasRect.Max)];
        return found;
    }

    private static void AssertSamePlaces(Dictionary<string, Vector2[]> before, Dictionary<string, Vector2[]> after, string when)
    {
        var moved = before.Keys.Intersect(after.Keys)
            .Where(name => Vector2.Distance(before[name][0], after[name][0]) > 0.5f || Vector2.Distance(before[name][1], after[name][1]) > 0.5f)
            .Select(name => $"{name}: {before[name][0]}..{before[name][1]} became {after[name][0]}..{after[name][1]}")
            .ToList();
        Assert.True(moved.Count == 0, $"{when}, buttons moved:\n" + string.Join('\n', moved));
        Assert.NotEmpty(before.Keys.Intersect(after.Keys));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_and_its_shop_do_not_move_when_the_banner_arrives(int width, int height)
    {
        World.Input.ScreenSize = new Vector2(width, height);
        AdService.SetUserConsent(true);
        Load(GamePlayScene.Name);
        Seconds(1.5f);
        Assert.False(AdService.BannerVisible, "the first menu of a run shows a banner");
        var menu = GameObject.FindObjectOfType<Jelm_MainMenu>()!;
        menu.OpenShop();
        Seconds(1.2f);
        var shopAlone = ButtonsInWindow();

        AdService.ShowBanner(BannerPosition.Bottom, BannerType.SmartBanner);
        Frames(2);
        AssertSamePlaces(shopAlone, ButtonsInWindow(), "with the banner arriving over the open shop");

        // The next menu of the run shows the banner from its start.
        AdService.HideBanner();
        Load(GamePlayScene.Name);
        Seconds(1.5f);
        Assert.True(AdService.BannerVisible, "a later menu shows no banner");
        GameObject.FindObjectOfType<Jelm_MainMenu>()!.OpenShop();
        Seconds(1.2f);
        AssertSamePlaces(shopAlone, ButtonsInWindow(), "in a later menu with its banner");
    }
}
