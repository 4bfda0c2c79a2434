using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game.Content;

// No unseen danger: the camera shows the character, and the enemy that can hit it, at every moment of a fight.
public static partial class LevelCheck
{
    /// <summary>The screen shapes checked: the usual phone (9:16) and the narrowest window the game allows (9:21).</summary>
    public static IReadOnlyList<(string Name, float Aspect)> ScreenShapes => Shapes;

    private static readonly (string Name, float Aspect)[] Shapes = [("9:16", 9f / 16f), ("9:21", 9f / 21f)];
    private static readonly float NarrowestAspect = Shapes.Min(s => s.Aspect);

    /// <summary>
    /// Fractions of the screen kept clear at its edges: the top holds the level bar and the coins, the bottom the
    /// fever bar.
    /// </summary>
    public const float EdgeMargin = 0.02f;
    public const float TopMargin = 0.22f;
    public const float BottomMargin = 0.1f;

    /// <summary>Seconds the camera is followed after both the arrival and its turn to the new framing.</summary>
    private const float SettleSeconds = 2f;
    private const float CameraStep = 0.02f;
    /// <summary>Distance between the boss's sampled places along its walk.</summary>
    private const float WalkSample = 0.5f;

    /// <summary>A camera placement: where it is and how it is turned.</summary>
    internal readonly record struct View(Vector3 Position, Quaternion Rotation);

    private static void CheckSight(GameObject levelRoot, LevelManager manager, Action<string> problem)
    {
        // The camera's whole course through the level is followed, which takes a while; it depends on nothing but
        // the inputs, so a level played again (whoever described it) finds its answer ready.
        foreach (string found in SightVerdicts.GetOrFollow(SightInputs.Of(levelRoot, manager), Follow)) problem(found);
    }

    /// <summary>Follows the camera through the fights the inputs describe; the problems found, in order.</summary>
    private static List<string> Follow(SightInputs level)
    {
        var problems = new List<string>();
        void problem(string text) => problems.Add(text);
        var stand = level.Stands[0];
        var view = new View(stand - level.TargetOffset, level.Angles[0]);
        CheckCover(0, stand, view, level.Enemy(0), problem);
        if (level.Boss is { } boss) CheckBossWalk(view, boss, problem);

        for (int i = 1; i < level.Stands.Length; i++)
        {
            var offset = level.Offsets[i - 1];
            // The character runs on into its goal's volume up to the spot itself, and stops there.
            var arrival = level.Stands[i];
            if (!CheckRun(i, stand, arrival, ref view, offset, level.Angles[i], level.Enemy(i), problem)) return problems;
            stand = arrival;
            // The fight at this cover lasts long enough for the camera to settle on its framing.
            view = new View(stand - offset, level.Angles[i]);
            CheckCover(i, stand, view, level.Enemy(i), problem);
        }
        return problems;
    }

    /// <summary>
    /// Follows the camera as the game moves it from the kill of enemy <paramref name="fight"/> − 1 on: it keeps the
    /// old framing until the dead enemy is removed, then turns to the new one, while the character runs to its next
    /// cover. The running character must stay on screen, and from the arrival on (the next enemy fires then) the
    /// leaning character and the new enemy. False when a problem was found.
    /// </summary>
    private static bool CheckRun(int fight, Vector3 from, Vector3 to, ref View view, Vector3 newOffset, Quaternion newAngle,
        SightInputs.Foe enemy, Action<string> problem)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        float runSeconds = Vector3.Distance(from, to) / PlayerCharacter.RunSpeed;
        float end = MathF.Max(runSeconds, Enemy.RemoveAfterDeathSeconds) + SettleSeconds;
        var oldOffset = from - view.Position;
        var oldAngle = view.Rotation;
        for (float t = CameraStep; t <= end; t += CameraStep)
        {
            bool retargeted = t >= Enemy.RemoveAfterDeathSeconds;
            var character = Vector3.Lerp(from, to, MathF.Min(1f, t / runSeconds));
            var goal = character - (retargeted ? newOffset : oldOffset);
            view = new View(MathEx.Lerp(view.Position, goal, GamePlayScene.CameraFollowRate * CameraStep),
                MathEx.Slerp(view.Rotation, retargeted ? newAngle : oldAngle, GamePlayScene.CameraTurnRate * CameraStep));
            // The descriptions are written only for a problem: a level that passes checks thousands of views.
            if (t < runSeconds)
            {
                if (Hidden(view, FightBounds.Character(corners, character, from, to, PlayerCharacter.BodyRadius)) is { } running)
                    return Fail(problem, $"the running character {When(t, fight)}", running);
                continue;
            }
            if (Hidden(view, FightBounds.Character(corners, to, to, enemy.At)) is { } arrived)
                return Fail(problem, $"the character at cover {fight} {When(t, fight)}", arrived);
            if (Hidden(view, FightBounds.Enemy(corners, enemy.At, enemy.Scale)) is { } shooter)
                return Fail(problem, $"enemy {fight} '{enemy.Name}' {When(t, fight)}", shooter);
        }
        return true;
    }

    private static string When(float t, int fight) => $"{t:0.00} s after the kill that starts fight {fight}";

    private static void CheckCover(int fight, Vector3 stand, View view, SightInputs.Foe enemy, Action<string> problem)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        if (Hidden(view, FightBounds.Character(corners, stand, stand, enemy.At)) is { } leaning)
            Fail(problem, $"the leaning character at cover {fight}", leaning);
        if (Hidden(view, FightBounds.Enemy(corners, enemy.At, enemy.Scale)) is { } shooter)
            Fail(problem, $"enemy {fight} '{enemy.Name}' from cover {fight}", shooter);
    }

    /// <summary>The boss's walk: from where it stands to its first walk point, then from box to box round its loop.</summary>
    private static void CheckBossWalk(View view, SightInputs.BossWalk boss, Action<string> problem)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var at = boss.At;
        int next = boss.FirstPoint;
        for (int leg = 0; leg <= boss.Points.Length && next >= 0 && next < boss.Points.Length; leg++)
        {
            var to = boss.Points[next];
            float length = Vector3.Distance(at, to);
            for (float d = 0f; d <= length + 1e-3f; d += WalkSample)
            {
                var place = length < 1e-3f ? to : Vector3.Lerp(at, to, d / length);
                if (Hidden(view, FightBounds.Enemy(corners, place, boss.Scale)) is { } walking)
                {
                    Fail(problem, $"boss '{boss.Name}' walking to walk point {next}", walking);
                    return;
                }
            }
            int box = Array.FindIndex(boss.Boxes, v => v.Contains(to with { Y = v.Center.Y }));
            if (box < 0) return;
            at = to;
            next = boss.BoxTargets[box];
        }
    }

    /// <summary>
    /// Where the first corner off screen (or within the margins) lies at the first screen shape that loses it, as
    /// "at 9:16: it is past the left edge"; null when every corner is on screen at every checked shape.
    /// </summary>
    internal static string? Hidden(View view, ReadOnlySpan<Vector3> corners)
    {
        var forward = MathEx.Rotate(view.Rotation, Vector3.UnitZ);
        var right = MathEx.Rotate(view.Rotation, Vector3.UnitX);
        var up = MathEx.Rotate(view.Rotation, Vector3.UnitY);
        // Every screen shape sees the same height and the narrowest the least width: a corner it shows, each wider
        // one shows too (to the bit: the width only divides the across coordinate, and rounding keeps the order). So
        // a view that keeps every corner on the narrowest screen passes at once, which is how almost every one of
        // the thousands of views a level's check follows ends; only a failing one is gone through shape by shape.
        var narrowest = new ScreenProjection(view.Position, forward, right, up, NearClip, LensSlope, NarrowestAspect, Vector2.One);
        bool allShown = true;
        foreach (var corner in corners)
            if (OffScreenEdge(narrowest, corner) is not null) { allShown = false; break; }
        return allShown ? null : HiddenShapeByShape(view, corners);
    }

    /// <summary>What <see cref="Hidden"/> gives, worked out at every screen shape in turn.</summary>
    internal static string? HiddenShapeByShape(View view, ReadOnlySpan<Vector3> corners)
    {
        var forward = MathEx.Rotate(view.Rotation, Vector3.UnitZ);
        var right = MathEx.Rotate(view.Rotation, Vector3.UnitX);
        var up = MathEx.Rotate(view.Rotation, Vector3.UnitY);
        foreach (var (name, aspect) in Shapes)
        {
            // A screen one unit square: the projection gives the fraction across and down it.
            var lens = new ScreenProjection(view.Position, forward, right, up, NearClip, LensSlope, aspect, Vector2.One);
            foreach (var corner in corners)
                if (OffScreenEdge(lens, corner) is { } edge) return $"at {name}: it is past the {edge} edge";
        }
        return null;
    }

    private static bool Fail(Action<string> problem, string what, string where)
    {
        problem($"the camera does not show {what} {where}");
        return false;
    }

    private const float NearClip = 0.1f;
    private static readonly float LensSlope = MathF.Tan(GamePlayScene.CameraFieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>The edge a point lies beyond (or "near" when it is behind the camera); null when it is on screen.</summary>
    private static string? OffScreenEdge(ScreenProjection lens, Vector3 point)
    {
        if (lens.ToScreen(point) is not { } at) return "near";
        if (at.X < EdgeMargin) return "left";
        if (at.X > 1f - EdgeMargin) return "right";
        if (at.Y < TopMargin) return "top";
        if (at.Y > 1f - BottomMargin) return "bottom";
        return null;
    }
}
