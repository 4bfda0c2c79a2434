using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game.Content;

// Hidden means hidden: at every hiding position the crouched character is out of the enemy's line of fire behind its
// cover, and the camera shows it inside the cover's outline (nothing of it above or beside the cover). The authored
// levels do not all meet it yet (the character stops where it enters a hiding position's volume, up to a metre short
// of the spot its cover was placed for, and the crouch reaches the covers' top), so it is not yet part of Validate.
public static partial class LevelCheck
{
    /// <summary>The hiding positions of the level rooted at <paramref name="levelRoot"/> whose cover does not hide the crouched character.</summary>
    public static IReadOnlyList<string> HidingProblems(GameObject levelRoot)
    {
        var problems = new List<string>();
        var manager = levelRoot.GetComponent<LevelManager>();
        if (manager is null || manager.Enemies.Count == 0 || manager.HidingPositions.Count < manager.Enemies.Count) return problems;
        CheckHiding(levelRoot, manager, text => problems.Add($"Level '{levelRoot.Name}': {text}"));
        return problems;
    }

    /// <summary>Slack, as a share of the screen, for the crouched outline against the cover's on screen.</summary>
    public const float HidingScreenSlack = 0.004f;
    /// <summary>How far from the character its cover may stand, along the line to the enemy.</summary>
    private const float CoverSearchReach = 3f;
    /// <summary>A screen height (in screens, y down) well below the screen's bottom.</summary>
    private const float ScreenBelow = 10f;

    private static void CheckHiding(GameObject levelRoot, LevelManager manager, Action<string> problem)
    {
        var framings = levelRoot.GetComponent<LevelCameraFramings>();
        if (framings is null || framings.OffsetAngles.Count < manager.Enemies.Count || framings.OffsetList.Count < manager.Enemies.Count - 1) return;
        var solids = levelRoot.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => !c.IsTrigger && c.GameObject.Tag == GameplayTags.EnviObj).ToList();
        var stand = manager.HidingPositions[0].Transform.Position;
        for (int i = 0; i < manager.Enemies.Count; i++)
        {
            var hiding = manager.HidingPositions[i];
            if (i > 0)
            {
                var volume = hiding.GetComponent<Collider>();
                stand = ArrivalPoint(stand, hiding.Transform.Position, volume?.WorldBounds);
            }
            var enemy = manager.Enemies[i].GetComponent<Enemy>();
            if (enemy?.firePoint is null) continue;
            var gun = enemy.firePoint.Transform.Position;
            var offset = i == 0 ? framings.TargetOffset : framings.OffsetList[i - 1];
            var view = new View(stand - offset, framings.OffsetAngles[i]);
            if (HidingProblem(stand, gun, view, solids) is { } why)
                problem($"the crouched character at cover {i} '{hiding.Name}' {why}");
        }
    }

    /// <summary>
    /// What is wrong with hiding at <paramref name="stand"/> from the gun at <paramref name="gun"/>, seen from
    /// <paramref name="view"/>, behind the nearest of <paramref name="solids"/> on the line of fire; null when the
    /// crouched body is hidden from the gun and drawn inside its cover's outline at every checked screen shape.
    /// </summary>
    private static string? HidingProblem(Vector3 stand, Vector3 gun, View view, IReadOnlyList<BoxCollider> solids)
    {
        Span<Vector3> body = stackalloc Vector3[8];
        FightBounds.Crouched(body, stand, gun);
        var cover = CoverOnTheLine(stand, gun, solids);
        if (cover is null) return "has no solid cover between it and the enemy's gun";
        foreach (var corner in body)
            if (!CrossesBox(gun, corner, cover))
                return $"shows above or beside its cover '{cover.GameObject.Name}' to the enemy's gun (at {corner.X:0.00}, {corner.Y:0.00}, {corner.Z:0.00})";

        Span<Vector3> box = stackalloc Vector3[8];
        BoxCorners(cover, box);
        var forward = MathEx.Rotate(view.Rotation, Vector3.UnitZ);
        var right = MathEx.Rotate(view.Rotation, Vector3.UnitX);
        var up = MathEx.Rotate(view.Rotation, Vector3.UnitY);
        // Below the cover is in front of it (the feet, on the near ground): the outline is carried down to the
        // screen's bottom, so only what shows above or beside it counts.
        Span<Vector2> outline = stackalloc Vector2[16];
        foreach (var (name, aspect) in Shapes)
        {
            var lens = new ScreenProjection(view.Position, forward, right, up, NearClip, LensSlope, aspect, Vector2.One);
            int n = 0;
            foreach (var corner in box)
            {
                if (lens.ToScreen(corner) is not { } p) return $"has its cover '{cover.GameObject.Name}' behind the camera at {name}";
                outline[n++] = p;
                outline[n++] = p with { Y = ScreenBelow };
            }
            var hull = ConvexHull(outline);
            foreach (var corner in body)
            {
                if (lens.ToScreen(corner) is not { } p || !InsideHull(hull, p, HidingScreenSlack))
                    return $"shows above or beside its cover '{cover.GameObject.Name}' on screen at {name}";
            }
        }
        return null;
    }

    /// <summary>The solid box nearest the character that the line from its lower body to the gun passes through.</summary>
    private static BoxCollider? CoverOnTheLine(Vector3 stand, Vector3 gun, IReadOnlyList<BoxCollider> solids)
    {
        // Low on the body, so that a cover too low to hide it is still found as its cover.
        var chest = stand + new Vector3(0, FightBounds.CrouchHeight * 0.25f, 0);
        BoxCollider? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var solid in solids)
        {
            var (from, to) = (ToLocal(solid, chest), ToLocal(solid, gun));
            float entry = Enemy.SegmentEntry(from, to, LocalBox(solid));
            if (entry < 0f) continue;
            float distance = entry * Vector3.Distance(chest, gun);
            if (distance <= CoverSearchReach && distance < best)
            {
                best = distance;
                nearest = solid;
            }
        }
        return nearest;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    private static bool CrossesBox(Vector3 from, Vector3 to, BoxCollider box) =>
        Enemy.SegmentEntry(ToLocal(box, from), ToLocal(box, to), LocalBox(box)) >= 0f;

    private static Bounds LocalBox(BoxCollider box) => new(box.Center, box.Size);

    /// <summary>A world point in the box's own axes (scale included), where its volume is an upright box.</summary>
    private static Vector3 ToLocal(BoxCollider box, Vector3 world)
    {
        var t = box.Transform;
        var d = world - t.Position;
        var local = MathEx.Rotate(Quaternion.Inverse(t.Rotation), d);
        var scale = t.LossyScale;
        return new Vector3(local.X / scale.X, local.Y / scale.Y, local.Z / scale.Z);
    }

    private static void BoxCorners(BoxCollider box, Span<Vector3> corners)
    {
        var t = box.Transform;
        var half = box.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = t.Position + MathEx.Rotate(t.Rotation, local * t.LossyScale);
        }
    }

    /// <summary>The convex hull of the points, counter-clockwise in screen axes (Andrew's monotone chain).</summary>
    internal static Vector2[] ConvexHull(ReadOnlySpan<Vector2> points)
    {
        var sorted = points.ToArray();
        Array.Sort(sorted, (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        if (sorted.Length < 3) return sorted;
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        return hull[..(k - 1)];
    }

    /// <summary>Whether <paramref name="p"/> lies inside the convex outline (either winding), allowing <paramref name="slack"/>.</summary>
    internal static bool InsideHull(ReadOnlySpan<Vector2> hull, Vector2 p, float slack)
    {
        if (hull.Length < 3) return false;
        float sign = 0f;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            var edge = b - a;
            float length = edge.Length();
            if (length < 1e-9f) continue;
            float side = Cross(edge, p - a) / length;
            if (sign == 0f) sign = MathF.Sign(Cross(edge, hull[(i + 2) % hull.Length] - a));
            if (side * sign < -slack) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
