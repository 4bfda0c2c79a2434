using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Triangle data of one unit shape, built in managed memory so it can be checked without a window.
/// Every shape is centred on the origin with Y up and fills the unit cube, so a part's full size is its
/// scale: box 1×1×1, sphere diameter 1, cylinder and cone diameter 1 and height 1 (cone base at −0.5),
/// plane 1×1 on XZ facing +Y. A capsule keeps round ends only when scaled evenly, so it is built per
/// length-to-diameter ratio: diameter 1, height equal to the ratio (see <see cref="BuildCapsule"/>).
/// </summary>
public sealed class ShapeGeometry
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> TexCoords => _uvs;
    public IReadOnlyList<ushort> Indices => _indices;
    public int TriangleCount => _indices.Count / 3;

    public static ShapeGeometry Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(0.5f, 10, 16),
        PrimitiveShape.Capsule => BuildCapsule(2f),
        PrimitiveShape.Cylinder => Cylinder(0.5f, 1f, 16),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cone => Cone(0.5f, 1f, 16),
        _ => Box(),
    };

    /// <summary>A capsule of diameter 1 and total height <paramref name="heightOverDiameter"/> (at least 1).</summary>
    public static ShapeGeometry BuildCapsule(float heightOverDiameter) =>
        Capsule(0.5f, MathF.Max(1f, heightOverDiameter), 4, 16);

    /// <summary>
    /// The same unit shape with fewer facets, for parts a few pixels across on screen (a third or less of the
    /// triangles); null for shapes that are already flat-sided.
    /// </summary>
    public static ShapeGeometry? BuildCoarse(PrimitiveShape shape, float capsuleHeightOverDiameter = 2f) => shape switch
    {
        PrimitiveShape.Sphere => Sphere(0.5f, 6, 8),
        PrimitiveShape.Capsule => Capsule(0.5f, MathF.Max(1f, capsuleHeightOverDiameter), 2, 8),
        PrimitiveShape.Cylinder => Cylinder(0.5f, 1f, 8),
        PrimitiveShape.Cone => Cone(0.5f, 1f, 8),
        _ => null,
    };

    private int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    // Counter-clockwise seen from outside, which is raylib's front face.
    private void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private void AddQuad(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
    {
        int a = AddVertex(origin, normal, new Vector2(0, 1));
        int b = AddVertex(origin + u, normal, new Vector2(1, 1));
        int c = AddVertex(origin + u + v, normal, new Vector2(1, 0));
        int d = AddVertex(origin + v, normal, new Vector2(0, 0));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    private static ShapeGeometry Box()
    {
        var g = new ShapeGeometry();
        const float h = 0.5f;
        // Each face: origin corner, two edges with u × v pointing outward.
        g.AddQuad(new(-h, -h, h), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        g.AddQuad(new(h, -h, -h), -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        g.AddQuad(new(h, -h, h), -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        g.AddQuad(new(-h, -h, -h), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        g.AddQuad(new(-h, h, h), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        g.AddQuad(new(-h, -h, -h), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY);
        return g;
    }

    private static ShapeGeometry Plane()
    {
        var g = new ShapeGeometry();
        g.AddQuad(new(-0.5f, 0, 0.5f), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        return g;
    }

    private static ShapeGeometry Sphere(float radius, int rings, int segments)
    {
        var g = new ShapeGeometry();
        g.AddLatheRings(0, rings, segments, ring =>
        {
            float phi = MathF.PI * ring / rings;
            return (MathF.Cos(phi) * radius, MathF.Sin(phi), MathF.Cos(phi), 1f - (float)ring / rings);
        }, radius);
        return g;
    }

    /// <summary>Two hemispheres joined by a straight band; <paramref name="height"/> is end to end.</summary>
    private static ShapeGeometry Capsule(float radius, float height, int capRings, int segments)
    {
        var g = new ShapeGeometry();
        float half = MathF.Max(0, height / 2 - radius);
        int rings = capRings * 2 + 1;
        g.AddLatheRings(0, rings, segments, ring =>
        {
            // Rings 0..capRings form the top cap, capRings+1..rings the bottom one.
            bool top = ring <= capRings;
            int capRing = top ? ring : ring - 1;
            float phi = MathF.PI * capRing / (capRings * 2);
            float y = MathF.Cos(phi) * radius + (top ? half : -half);
            return (y, MathF.Sin(phi), MathF.Cos(phi), 1f - (float)ring / rings);
        }, radius);
        return g;
    }

    /// <summary>
    /// Adds a surface of revolution around Y. <paramref name="ring"/> gives, per ring, its height, its radius
    /// factor and the Y part of the normal (the radial part follows from the radius factor), and its V coordinate.
    /// </summary>
    private void AddLatheRings(int first, int rings, int segments, Func<int, (float Y, float Radial, float NormalY, float V)> ring, float radius)
    {
        int start = _positions.Count;
        for (int r = first; r <= rings; r++)
        {
            var (y, radial, ny, v) = ring(r);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                float cx = MathF.Sin(theta), cz = MathF.Cos(theta);
                var normal = new Vector3(cx * radial, ny, cz * radial);
                if (normal.LengthSquared() > 0) normal = Vector3.Normalize(normal);
                AddVertex(new Vector3(cx * radial * radius, y, cz * radial * radius), normal, new Vector2((float)s / segments, v));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings - first; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, b = a + stride;
                AddTriangle(a, b, a + 1);
                AddTriangle(a + 1, b, b + 1);
            }
        }
    }

    private static ShapeGeometry Cylinder(float radius, float height, int segments)
    {
        var g = new ShapeGeometry();
        float h = height / 2;
        g.AddSide(radius, radius, -h, h, segments);
        g.AddDisc(radius, h, segments, up: true);
        g.AddDisc(radius, -h, segments, up: false);
        return g;
    }

    private static ShapeGeometry Cone(float radius, float height, int segments)
    {
        var g = new ShapeGeometry();
        float h = height / 2;
        g.AddSide(radius, 0, -h, h, segments);
        g.AddDisc(radius, -h, segments, up: false);
        return g;
    }

    private void AddSide(float bottomRadius, float topRadius, float bottom, float top, int segments)
    {
        int start = _positions.Count;
        // The side's normal leans up by the slope of the wall.
        float slope = (bottomRadius - topRadius) / (top - bottom);
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            float cx = MathF.Sin(theta), cz = MathF.Cos(theta);
            var normal = Vector3.Normalize(new Vector3(cx, slope, cz));
            float u = (float)s / segments;
            AddVertex(new Vector3(cx * topRadius, top, cz * topRadius), normal, new Vector2(u, 0));
            AddVertex(new Vector3(cx * bottomRadius, bottom, cz * bottomRadius), normal, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int t0 = start + s * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            AddTriangle(t0, b0, t1);
            AddTriangle(t1, b0, b1);
        }
    }

    private void AddDisc(float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = _positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            float cx = MathF.Sin(theta), cz = MathF.Cos(theta);
            AddVertex(new Vector3(cx * radius, y, cz * radius), normal, new Vector2(0.5f + cx / 2, 0.5f + cz / 2));
        }
        for (int s = 0; s < segments; s++)
        {
            if (up) AddTriangle(centre, first + s, first + s + 1);
            else AddTriangle(centre, first + s + 1, first + s);
        }
    }
}
