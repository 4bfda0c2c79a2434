using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game.Content;

// Hidden means hidden: at every hiding position the crouched character is out of the enemy's line of fire behind its
// cover (for a boss, from wherever its walk stops it), and the camera shows it inside the cover's outline (nothing of
// it above or beside the cover). Validate refuses a level that breaks it, as it does one with unseen danger.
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
    private const float CoverSearchReach = 3.5f;
    /// <summary>The walkable ground: the crouch stands on it, so it hides nothing.</summary>
    private const string GroundName = "Ground";
    /// <summary>A screen height (in screens, y down) well below the screen's bottom.</summary>
    private const float ScreenBelow = 10f;

    private static void CheckHiding(GameObject levelRoot, LevelManager manager, Action<string> problem)
    {
        var framings = levelRoot.GetComponent<LevelCameraFramings>();
        if (framings is null || framings.OffsetAngles.Count < manager.Enemies.Count || framings.OffsetList.Count < manager.Enemies.Count - 1) return;
        var solids = levelRoot.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => !c.IsTrigger && c.GameObject.Tag == GameplayTags.EnviObj && c.GameObject.Name != GroundName).ToList();
        for (int i = 0; i < manager.Enemies.Count; i++)
        {
            // The character stops on the hiding position's spot (it runs on through the volume to it).
            var hiding = manager.HidingPositions[i];
            var stand = hiding.Transform.Position;
            var enemy = manager.Enemies[i].GetComponent<Enemy>();
            if (enemy?.firePoint is null) continue;
            var gun = enemy.firePoint.Transform.Position;
            var offset = i == 0 ? framings.TargetOffset : framings.OffsetList[i - 1];
            var view = new View(stand - offset, framings.OffsetAngles[i]);
            if (HidingProblem(stand, gun, view, solids) is { } why)
            {
                problem($"the crouched character at cover {i} '{hiding.Name}' {why}");
                continue;
            }
            if (!enemy.canWalk) continue;
            // A boss fires from wherever its walk stops it: from each walk point and each stand box, its gun as
            // high above the ground as where it starts.
            var lift = gun - enemy.Transform.Position;
            foreach (var (where, at) in BossStops(levelRoot, enemy))
                if (HidingProblem(stand, at + lift, view, solids) is { } fromThere)
                {
                    problem($"the crouched character at cover {i} '{hiding.Name}', against the boss at {where}, {fromThere}");
                    break;
                }
        }
    }

    /// <summary>
    /// What is wrong with hiding at <paramref name="stand"/> from the gun at <paramref name="gun"/>, seen from
    /// <paramref name="view"/>, behind the solid boxes close in front of it on the line of fire (its own cover, and
    /// whatever else stands there); null when every corner of the crouched body is hidden from the gun by one of
    /// <paramref name="solids"/> and drawn inside the outline of one of those covers at every checked screen shape.
    /// </summary>
    private static string? HidingProblem(Vector3 stand, Vector3 gun, View view, IReadOnlyList<BoxCollider> solids)
    {
        Span<Vector3> body = stackalloc Vector3[8];
        FightBounds.Crouched(body, stand, gun);
        var covers = CoversOnTheLine(stand, gun, solids);
        if (covers.Count == 0) return "has no solid cover between it and the enemy's gun";
        string named = covers[0].GameObject.Name;
        foreach (var corner in body)
        {
            bool hidden = false;
            foreach (var solid in solids) hidden = hidden || CrossesBox(gun, corner, solid);
            if (!hidden)
                return $"shows above or beside its cover '{named}' to the enemy's gun (at {corner.X:0.00}, {corner.Y:0.00}, {corner.Z:0.00})";
        }

        var forward = MathEx.Rotate(view.Rotation, Vector3.UnitZ);
        var right = MathEx.Rotate(view.Rotation, Vector3.UnitX);
        var up = MathEx.Rotate(view.Rotation, Vector3.UnitY);
        Span<Vector3> box = stackalloc Vector3[8];
        Span<Vector2> outline = stackalloc Vector2[16];
        foreach (var (name, aspect) in Shapes)
        {
            var lens = new ScreenProjection(view.Position, forward, right, up, NearClip, LensSlope, aspect, Vector2.One);
            var hulls = new List<Vector2[]>(covers.Count);
            foreach (var cover in covers)
            {
                BoxCorners(cover, box);
                // Below the cover is in front of it (the feet, on the near ground): the outline is carried down to
                // the screen's bottom, so only what shows above or beside it counts.
                int n = 0;
                foreach (var corner in box)
                {
                    if (lens.ToScreen(corner) is not { } p) return $"has its cover '{cover.GameObject.Name}' behind the camera at {name}";
                    outline[n++] = p;
                    outline[n++] = p with { Y = ScreenBelow };
                }
                hulls.Add(ConvexHull(outline));
            }
            foreach (var corner in body)
            {
                bool inside = false;
                if (lens.ToScreen(corner) is { } p)
                    foreach (var hull in hulls) inside = inside || InsideHull(hull, p, HidingScreenSlack);
                if (!inside) return $"shows above or beside its cover '{named}' on screen at {name}";
            }
        }
        return null;
    }

    /// <summary>
    /// The solid boxes that the line from the character's lower body to the gun passes through close in front of it
    /// (its cover, and whatever else stands there), the nearest first.
    /// </summary>
    private static List<BoxCollider> CoversOnTheLine(Vector3 stand, Vector3 gun, IReadOnlyList<BoxCollider> solids)
    {
        // Low on the body, so that a cover too low to hide it is still found as its cover.
        var chest = stand + new Vector3(0, FightBounds.CrouchHeight * 0.25f, 0);
        var found = new List<(float Distance, BoxCollider Solid)>();
        foreach (var solid in solids)
        {
            var (from, to) = (ToLocal(solid, chest), ToLocal(solid, gun));
            float entry = Enemy.SegmentEntry(from, to, LocalBox(solid));
            if (entry < 0f) continue;
            float distance = entry * Vector3.Distance(chest, gun);
            if (distance <= CoverSearchReach) found.Add((distance, solid));
        }
        found.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return found.ConvertAll(f => f.Solid);
    }

    /// <summary>Where a walking boss may stand and fire: its walk points and its stand boxes (on the ground).</summary>
    private static IEnumerable<(string Where, Vector3 At)> BossStops(GameObject levelRoot, Enemy boss)
    {
        for (int w = 0; w < boss.WalkPos.Count; w++)
            if (boss.WalkPos[w].IsAlive()) yield return ($"walk point {w}", boss.WalkPos[w].Transform.Position with { Y = 0 });
        foreach (var box in levelRoot.GetComponentsInChildren<BossPosBoxScript>(includeInactive: true))
            yield return ($"stand box '{box.Name}'", box.Transform.Position with { Y = 0 });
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
