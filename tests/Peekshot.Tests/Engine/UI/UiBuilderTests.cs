/*
 * Checks the rectangles that UiBuilder gives its elements and the clicks that reach the buttons
 * made by ScreenKit. The layout tests build on a bare canvas of 1080 by 1920 units and compare the
 * resulting canvas rectangle exactly. The click test uses UiTestScene instead, because it needs a
 * running UI to send taps through.
 */
using System.Numerics;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Engine.UI;

/// <summary>Where the builders put elements, and that the game's standard buttons take clicks on their face.</summary>
public sealed class UiBuilderTests : IDisposable
{
    private readonly UiTestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The inset comes off both sides of each axis: 12 leaves 1080 - 24 = 1056 by 1920 - 24 = 1896,
    /// starting at (12, 12).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1080f, 1920f)]
    [InlineData(12f, 12f, 12f, 1056f, 1896f)]
    [InlineData(-10f, -10f, -10f, 1100f, 1940f)]   // a negative inset grows past the parent
    public void A_fill_is_inset_on_every_side(float inset, float minX, float minY, float width, float height)
    {
        var fill = UiBuilder.Fill(UiBuilder.Canvas("C").Transform, "Fill", inset);

        var rect = fill.GetComponent<RectTransform>()!.CanvasRect;

        Assert.Equal(new UiRect(new Vector2(minX, minY), new Vector2(width, height)), rect);
    }

    [Theory]
    [InlineData(null, 440f, 1720f)]     // the pivot is the anchor: the top edge hangs 100 below the top
    [InlineData(0.5f, 440f, 1770f)]     // centred on the point 100 below the top
    public void An_element_hangs_from_its_pivot(float? pivot, float minX, float minY)
    {
        var canvas = UiBuilder.Canvas("C").Transform;
        // The anchor point is the middle of the top edge, (540, 1920), moved down to y 1820. With
        // the pivot on the top edge the lower edge is at 1820 - 100 = 1720; with a centred pivot
        // it is at 1820 - 50 = 1770. Half the width of 200 puts the left edge at 440 in both
        // cases.
        var element = UiBuilder.Element(canvas, "E", UiBuilder.Top, new Vector2(0, -100), new Vector2(200, 100),
            pivot is { } p ? new Vector2(p, p) : null);

        Assert.Equal(new UiRect(new Vector2(minX, minY), new Vector2(200, 100)), element.GetComponent<RectTransform>()!.CanvasRect);
    }

    public static TheoryData<string> Buttons => new() { "pill", "round", "panel" };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_games_buttons_are_clicked_on_their_face_and_through_their_caption(string kind)
    {
        var canvas = _ui.Canvas("C");
        int clicks = 0;
        Action click = () => clicks++;
        var centre = new Vector2(540, 960);
        var button = kind switch
        {
            "pill" => ScreenKit.PillButton(canvas, "B", "GO", UiBuilder.BottomLeft, centre, new Vector2(400, 120), ScreenKit.Leaf, click),
            "round" => ScreenKit.RoundButton(canvas, "B", "GO", UiBuilder.BottomLeft, centre, 160f, ScreenKit.Sky, 48f, click),
            _ => ScreenKit.PanelButton(canvas, "B", "GO", UiBuilder.BottomLeft, centre, new Vector2(400, 120), ScreenKit.Flame, click),
        };
        var rect = button.GetComponent<RectTransform>()!.CanvasRect;

        _ui.Tap(rect.Center);
        // This tap falls 20 units beyond the right edge and must not count, so the single click
        // comes from the tap on the centre.
        _ui.Tap(new Vector2(rect.Max.X + 20, rect.Center.Y));

        Assert.Equal(1, clicks);
        Assert.Equal("BText", button.GetComponentInChildren<Text>()!.GameObject.Name);
    }
}
