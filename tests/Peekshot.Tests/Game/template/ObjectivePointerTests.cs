/*
 * Places the objective marker relative to the walker, first far away and then close by, and checks
 * the arrow after each move. The level brief is hidden first, and two frames run after each move
 * so that the arrow can react.
 */
using System.Numerics;
using Jelm.GameController;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Template;

/// <summary>An arrow at the screen's edge points at an objective out of view, and goes away once it is in view.</summary>
public sealed class ObjectivePointerTests : ContentWorld
{
    [Fact]
    public void The_arrow_shows_at_the_edge_toward_an_objective_out_of_view_and_hides_when_it_is_in_view()
    {
        Load("GamePlay");
        Frames(2);
        GameObject.FindObjectOfType<Jelm_GameController>()!.HideLevelBrief();
        var marker = FindAnywhere("GreenMarker")!;
        var arrow = FindAnywhere("ObjectivePointer")!;
        var walker = GameObject.FindObjectOfType<TapToMove>()!;

        // 60 units along X puts the marker well outside the view, to the right.
        marker.Transform.Position = walker.Transform.Position + new Vector3(60, 0, 0);
        Frames(2);
        Assert.True(arrow.ActiveSelf, "no arrow for an objective far to the right");
        var rect = arrow.GetComponent<RectTransform>()!.CanvasRect;
        var canvas = UiSystem.For(World).CanvasSize;
        // The arrow's centre must lie in the rightmost quarter of the canvas, while the next check
        // keeps its whole rectangle on screen.
        Assert.InRange(rect.Center.X, canvas.X * 0.75f, canvas.X);    // at the right edge
        Assert.True(rect.Min.X >= 0 && rect.Max.X <= canvas.X && rect.Min.Y >= 0 && rect.Max.Y <= canvas.Y, $"the arrow {rect} leaves the screen");

        marker.Transform.Position = walker.Transform.Position + new Vector3(1, 0, 2);
        Frames(2);
        Assert.False(arrow.ActiveSelf, "the arrow stays up with the objective in view");
    }
}
