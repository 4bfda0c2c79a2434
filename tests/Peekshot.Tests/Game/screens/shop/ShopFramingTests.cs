/*
 * Checks, as fractions of the screen, that the camera shows the character whole above the open
 * shop's sheet. One test passes the offset and rotation from ShopFraming.Frame through Seen, which
 * projects feet and head with a throwaway camera. The other opens the shop in the loaded play
 * scene and projects with the camera that carries CameraFollow. Both divide by the same Screen
 * size, so 0 is the top edge and 1 the bottom.
 */
using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Screens;
using Peekshot.Game.Screens.Menu;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Screens.Shop;

/// <summary>The camera's view of the character while the shop is open: whole, in the band above the shop's sheet.</summary>
public sealed class ShopFramingTests : ContentWorld
{
    private static readonly Vector2 Screen = new(540, 960);
    /// <summary>
    /// Subtracted from 1 because y runs down: a SheetHeight of 960 would put the sheet's top edge
    /// at 0.5.
    /// </summary>
    private static float SheetTop => 1f - MainMenuOverlay.SheetHeight / 1920f;

    /// <summary>Where the character's feet and the top of its head appear, as fractions of the screen (y down).</summary>
    private static (Vector2 Feet, Vector2 Head) Seen(Vector3 feet, Vector3 eye, Quaternion rotation)
    {
        var obj = new GameObject("Eye");
        obj.Transform.Position = eye;
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        // Must equal the 60 that the theory gives to Frame, or the projected points would no
        // longer match the band it framed for.
        camera.FieldOfView = 60f;
        var f = camera.WorldToScreenPoint(feet, Screen)!.Value / Screen;
        var h = camera.WorldToScreenPoint(feet + new Vector3(0, ShopFraming.CharacterHeight, 0), Screen)!.Value / Screen;
        return (f, h);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -4f, -1.4f, 2f)]
    [InlineData(10f, 0.5f, -3f, 3f, -1.4f, 3f)]
    [InlineData(-5f, 0f, 40f, 0f, -1.5f, -4.6f)]
    public void The_framing_puts_the_whole_character_in_the_band_whatever_the_side(float x, float y, float z, float ox, float oy, float oz)
    {
        var feet = new Vector3(x, y, z);
        var (offset, rotation) = ShopFraming.Frame(feet, new Vector3(ox, oy, oz), 60f, 0.17f, 0.455f);
        // The offset points from the eye to the feet, so the eye is found by subtracting it.
        var (seenFeet, seenHead) = Seen(feet, feet - offset, rotation);

        // Head and feet must lie at least 0.22 of the screen apart (0.42 - 0.2), so a figure that
        // is inside the band but too small fails as well.
        Assert.InRange(seenHead.Y, 0.17f, 0.2f);
        Assert.InRange(seenFeet.Y, 0.42f, 0.455f);
        Assert.InRange(seenFeet.X, 0.49f, 0.51f);
        Assert.InRange(seenHead.X, 0.49f, 0.51f);
        // The camera stays on the side the level's framing looks from.
        Assert.True(Vector3.Dot(-offset with { Y = 0 }, new Vector3(ox, 0, oz)) < 0, "expected Vector3.Dot(-offset with ( Y = 0 ), new Vector3(ox, 0, oz)) < 0");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_the_play_scene_the_open_shop_shows_the_character_above_its_sheet(int level)
    {
        SaveData.Instance.LevelUnlocked = level;
        AdService.SetUserConsent(true);
        Load(GamePlayScene.Name);
        Seconds(1.1f);
        var menu = GameObject.FindObjectOfType<Jelm_MainMenu>()!;
        var player = GameObject.FindWithTag("Player")!;
        var camera = GameObject.FindObjectOfType<CameraFollow>()!.GetComponent<Camera>()!;

        menu.OpenShop();
        Seconds(3f);

        var feet = camera.WorldToScreenPoint(player.Transform.Position, Screen)!.Value / Screen;
        var head = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0, ShopFraming.CharacterHeight, 0), Screen)!.Value / Screen;
        // These ranges are looser than the theory's, but the feet must still end above SheetTop,
        // or the sheet would cover them.
        Assert.InRange(head.Y, 0.12f, 0.25f);
        Assert.InRange(feet.Y, 0.35f, SheetTop);
        Assert.InRange(feet.X, 0.35f, 0.65f);
    }
}
