using System.Numerics;
using CsCheck;
using Peekshot.Game.Content;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// The sight check answers a view by the narrowest screen first and goes through the shapes one by one only when
/// that one loses a corner: for any view and any corners, that must be the answer, to the word, that checking every
/// shape in turn gives, passing views and failing ones alike (which shape and edge a failure names included).
/// </summary>
public sealed class LevelCheckSightProperties
{
    private static readonly Gen<float> Coordinate = Gen.Float[-30f, 30f];
    private static readonly Gen<Vector3> Point = Gen.Select(Coordinate, Gen.Float[-5f, 15f], Coordinate, (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Quaternion> Turn = Gen.Select(Gen.Float[-MathF.PI, MathF.PI], Gen.Float[-0.8f, 0.8f], Gen.Float[-0.2f, 0.2f],
        (yaw, pitch, roll) => Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll));

    // Corners round a point a few metres ahead of the camera, so that many views keep them all on screen, some lose
    // one past an edge at one shape only, and some have them behind the camera.
    private static readonly Gen<(LevelCheck.View View, Vector3[] Corners)> Case =
        Gen.Select(Point, Turn, Gen.Float[-2f, 25f], Gen.Float[-6f, 6f], Gen.Float[-4f, 4f], Gen.Float[0.05f, 3f], (eye, turn, ahead, across, up, size) =>
        {
            var forward = Vector3.Transform(Vector3.UnitZ, turn);
            var right = Vector3.Transform(Vector3.UnitX, turn);
            var upward = Vector3.Transform(Vector3.UnitY, turn);
            var centre = eye + forward * ahead + right * across + upward * up;
            var corners = new Vector3[8];
            for (int i = 0; i < 8; i++)
                corners[i] = centre + new Vector3((i & 1) == 0 ? -size : size, (i & 2) == 0 ? -size : size, (i & 4) == 0 ? -size : size) * 0.5f;
            return (new LevelCheck.View(eye, turn), corners);
        });

    [Fact]
    public void The_narrowest_screen_first_gives_the_answer_of_every_shape_in_turn()
    {
        int passed = 0, failed = 0;
        Case.Sample(c =>
        {
            string? quick = LevelCheck.Hidden(c.View, c.Corners);
            string? every = LevelCheck.HiddenShapeByShape(c.View, c.Corners);
            if (quick is null) Interlocked.Increment(ref passed); else Interlocked.Increment(ref failed);
            return quick == every;
        }, iter: 20_000);
        // Both kinds of answer were met, so the shortcut and the way round it were both checked.
        Assert.True(passed > 0 && failed > 0, $"the cases gave {passed} passing and {failed} failing views");
    }
}
