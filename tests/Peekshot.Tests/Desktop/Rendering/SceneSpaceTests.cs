using System.Numerics;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Desktop.Rendering;

public sealed class SceneSpaceTests
{
    [Fact]
    public void A_converted_world_matrix_places_points_where_the_engine_does_then_mirrors_them()
    {
        var world = Matrix4x4.CreateScale(2, 0.5f, 3) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(20, 35, -10)) * Matrix4x4.CreateTranslation(4, 1, -6);
        var raylib = Matrix4x4.Transpose(SceneSpace.ToRaylib(world)); // back to row-vector form to apply it
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.2f, 0.5f) })
        {
            // The unit shapes are symmetric in Z, so a local point is mirrored on the way in as well.
            var expected = SceneSpace.ToRaylib(Vector3.Transform(local, world));
            var actual = Vector3.Transform(SceneSpace.ToRaylib(local), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void Conversion_keeps_handedness_so_culling_still_works()
    {
        var world = Matrix4x4.CreateFromQuaternion(MathEx.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.True(SceneSpace.ToRaylib(world).GetDeterminant() > 0, "expected SceneSpace.ToRaylib(world).GetDeterminant() > 0");
    }

    [Fact]
    public void The_engines_right_is_on_the_right_of_the_raylib_camera()
    {
        // A camera looking along the engine's +Z sees +X on its right.
        var camera = SceneSpace.Camera(Vector3.Zero, Quaternion.Identity, 60);
        var forward = camera.Target - camera.Position;
        var right = Vector3.Cross(forward, camera.Up); // right-handed: forward × up points right
        Assert.True(Vector3.Dot(right, SceneSpace.ToRaylib(Vector3.UnitX)) > 0.99f, "expected Vector3.Dot(right, SceneSpace.ToRaylib(Vector3.UnitX)) > 0.99f");
    }
}
