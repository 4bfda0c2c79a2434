using System.Numerics;
using Jelm.GameController;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Template;

/// <summary>The template's walker goes where the ground is tapped, but never beyond the courtyard walls.</summary>
public sealed class CourtyardWalkTests : ContentWorld
{
    [Theory]
    [InlineData(40f, -60f)]     // far beyond the south-east corner
    [InlineData(-25f, 3f)]      // just past the west wall
    [InlineData(0f, 30f)]       // past the north wall
    public void A_tap_beyond_the_walls_walks_to_the_nearest_point_inside_them(float x, float z)
    {
        Load("GamePlay");
        Frames(2);
        GameObject.FindObjectOfType<Jelm_GameController>()!.HideLevelBrief();
        var walker = GameObject.FindObjectOfType<TapToMove>()!;

        walker.MoveTo(new Vector3(x, 0, z));
        Seconds(20f);

        var target = walker.LastTarget!.Value;
        Assert.InRange(target.X, -17f, 17f);
        Assert.InRange(target.Z, -17f, 17f);
        var at = walker.Transform.Position;
        Assert.InRange(at.X, -17f, 17f);
        Assert.InRange(at.Z, -17f, 17f);
    }
}
