using System.Numerics;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// A 2D shape given by its signed distance (negative inside, in design units) and a box that holds it. Icons are
/// drawn on a 100×100 design grid with y pointing down, so the shapes of an icon read like the icon's sketch.
/// </summary>
public sealed class IconShape
{
    private readonly Func<Vector2, float> _distance;

    public IconShape(Func<Vector2, float> distance, Vector2 min, Vector2 max)
    {
        _distance = distance;
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public float Distance(Vector2 p) => _distance(p);

    public static IconShape Circle(float x, float y, float radius)
    {
        var centre = new Vector2(x, y);
        return new(p => Vector2.Distance(p, centre) - radius, centre - new Vector2(radius), centre + new Vector2(radius));
    }

    /// <summary>A box centred on (x, y), <paramref name="width"/> by <paramref name="height"/>, with round corners, turned by <paramref name="degrees"/>.</summary>
    public static IconShape Box(float x, float y, float width, float height, float radius = 0f, float degrees = 0f)
    {
        var centre = new Vector2(x, y);
        var half = new Vector2(width / 2, height / 2);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        float angle = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // The turned box's own bounds, so a shade from top to bottom spans the box itself.
        var reach = new Vector2(MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y, MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y);
        return new(p =>
        {
            var d = p - centre;
            var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var q = Vector2.Abs(local) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, centre - reach, centre + reach);
    }

    /// <summary>A thick line from (x1, y1) to (x2, y2) with round ends.</summary>
    public static IconShape Line(float x1, float y1, float x2, float y2, float thickness)
    {
        var a = new Vector2(x1, y1);
        var b = new Vector2(x2, y2);
        float r = thickness / 2;
        var ab = b - a;
        float length2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        return new(p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - r;
        }, Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
    }

    /// <summary>A closed polygon through the given corners (any simple polygon, either winding).</summary>
    public static IconShape Polygon(params Vector2[] corners)
    {
        if (corners.Length < 3) throw new ArgumentException("A polygon needs three corners.", nameof(corners));
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return new(p => PolygonDistance(corners, p), min, max);
    }

    /// <summary>A ring of the given radius and thickness, only the part from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, 90 = down).</summary>
    public static IconShape Arc(float x, float y, float radius, float thickness, float fromDegrees = 0f, float toDegrees = 360f)
    {
        var centre = new Vector2(x, y);
        float half = thickness / 2;
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        bool whole = toDegrees - fromDegrees >= 360f;
        var endA = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var endB = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return new(p =>
        {
            var d = p - centre;
            if (!whole)
            {
                float angle = MathF.Atan2(d.Y, d.X);
                while (angle < from) angle += MathF.Tau;
                while (angle >= from + MathF.Tau) angle -= MathF.Tau;
                // Outside the swept angle the nearest point is one of the two round ends.
                if (angle > to) return MathF.Min(Vector2.Distance(p, endA), Vector2.Distance(p, endB)) - half;
            }
            return MathF.Abs(d.Length() - radius) - half;
        }, centre - new Vector2(radius + half), centre + new Vector2(radius + half));
    }

    public IconShape Union(IconShape other) =>
        new(p => MathF.Min(Distance(p), other.Distance(p)), Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>This shape with <paramref name="other"/> cut out of it.</summary>
    public IconShape Minus(IconShape other) => new(p => MathF.Max(Distance(p), -other.Distance(p)), Min, Max);

    /// <summary>The shape grown outward by <paramref name="amount"/> design units (an outline's extent).</summary>
    public IconShape Grown(float amount) =>
        new(p => Distance(p) - amount, Min - new Vector2(amount), Max + new Vector2(amount));

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Crossing test for the inside: does a ray to the right cross edge (v[i], v[j])?
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < v[i].X + (p.Y - v[i].Y) * (v[j].X - v[i].X) / (v[j].Y - v[i].Y))
                inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}
