/*
 * Checks the vertex and index data that ShapeGeometry builds: winding, normals, size and vertex
 * count, for the full shapes and their coarse versions. Build, BuildCapsule and BuildCoarse supply
 * the meshes, and no window is opened. AssertFacesOutwards holds the rules shared by full and
 * coarse meshes, while Bounds and AssertClose compare their extents.
 */
using System.Numerics;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine.Rendering;

namespace Peekshot.Tests.Desktop.Rendering;

public sealed class ShapeGeometryTests
{
    /// <summary>
    /// Reads the shapes from the enum, so a newly added value is tested without touching this list.
    /// </summary>
    public static TheoryData<PrimitiveShape> Shapes()
    {
        var data = new TheoryData<PrimitiveShape>();
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) data.Add(shape);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_with_unit_normals(PrimitiveShape shape) =>
        AssertFacesOutwards(ShapeGeometry.Build(shape), shape);

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 2f)]
    [InlineData(PrimitiveShape.Cylinder, 2f)]
    [InlineData(PrimitiveShape.Cone, 2f)]
    [InlineData(PrimitiveShape.Capsule, 1f)]
    [InlineData(PrimitiveShape.Capsule, 3.5f)]
    public void A_coarse_shape_fills_the_same_box_with_far_fewer_triangles(PrimitiveShape shape, float capsuleRatio)
    {
        var fine = shape == PrimitiveShape.Capsule ? ShapeGeometry.BuildCapsule(capsuleRatio) : ShapeGeometry.Build(shape);
        // BuildCoarse returns null for flat-sided shapes; the round ones listed here must give a
        // mesh.
        var coarse = ShapeGeometry.BuildCoarse(shape, capsuleRatio)!;

        // A part drawn small swaps meshes as it moves away: the swap must not change its size or turn its faces.
        AssertFacesOutwards(coarse, shape);
        var (fineMin, fineMax) = Bounds(fine);
        var (coarseMin, coarseMax) = Bounds(coarse);
        AssertClose(fineMin, coarseMin);
        AssertClose(fineMax, coarseMax);
        // At most half the triangles: a fine mesh of 100 allows a coarse one of 50.
        Assert.True(coarse.TriangleCount * 2 <= fine.TriangleCount, $"{shape}: {coarse.TriangleCount} of {fine.TriangleCount} triangles");
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Plane)]
    public void Flat_sided_shapes_have_no_coarse_version(PrimitiveShape shape) => Assert.Null(ShapeGeometry.BuildCoarse(shape));

    /// <summary>
    /// Positions, normals and texture coordinates run in parallel, one entry per vertex, and three
    /// consecutive indices make a triangle.
    /// </summary>
    private static void AssertFacesOutwards(ShapeGeometry g, PrimitiveShape shape)
    {
        Assert.True(g.TriangleCount > 0, $"expected g.TriangleCount > 0, but g.TriangleCount was {g.TriangleCount}");
        Assert.Equal(g.Positions.Count, g.Normals.Count);
        Assert.Equal(g.Positions.Count, g.TexCoords.Count);
        for (int t = 0; t < g.TriangleCount; t++)
        {
            int a = g.Indices[t * 3], b = g.Indices[t * 3 + 1], c = g.Indices[t * 3 + 2];
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, g.Positions.Count - 1));
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            // The cross product is twice the triangle's area long, so this skips areas below about
            // 5e-7, whose direction is mere rounding noise.
            if (face.LengthSquared() < 1e-12f) continue; // degenerate slivers at the poles
            // Counter-clockwise from outside: the face normal agrees with the vertex normals.
            var normal = g.Normals[a] + g.Normals[b] + g.Normals[c];
            // Only the sign matters, so neither the face vector nor the sum of the three normals
            // needs scaling to unit length.
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape} triangle {t} faces inwards");
        }
        Assert.All(g.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    /// <summary>
    /// The plane lies flat at y = 0, hence height 0 with x and z from -0.5 to 0.5. The capsule is
    /// tested separately, as its height follows its ratio.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 1f, 0f)]
    public void Unit_shapes_fill_the_unit_cube_centred_on_the_origin(PrimitiveShape shape, float width, float height)
    {
        var (min, max) = Bounds(ShapeGeometry.Build(shape));
        AssertClose(new Vector3(-width / 2, -height / 2, -width / 2), min);
        AssertClose(new Vector3(width / 2, height / 2, width / 2), max);
    }

    /// <summary>
    /// The ratio is height over width: 2.5 gives y from -1.25 to 1.25 while x and z stay within
    /// half a unit.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    public void A_capsule_is_one_wide_and_as_tall_as_its_ratio(float ratio)
    {
        var (min, max) = Bounds(ShapeGeometry.BuildCapsule(ratio));
        AssertClose(new Vector3(-0.5f, -ratio / 2, -0.5f), min);
        AssertClose(new Vector3(0.5f, ratio / 2, 0.5f), max);
    }

    [Fact]
    public void Indices_fit_sixteen_bits()
    {
        Assert.True(ShapeGeometry.BuildCapsule(20).Positions.Count <= ushort.MaxValue, "expected ShapeGeometry.BuildCapsule(20).Positions.Count <= ushort.MaxValue");
    }

    /// <summary>
    /// Starts from the opposite extremes so that the first point replaces both; a shape without
    /// points would come back with min above max.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(ShapeGeometry g)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
