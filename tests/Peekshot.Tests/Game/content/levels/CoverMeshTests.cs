using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>
/// What a cover looks like is what it is: its drawn parts fill the face of its solid box where a crouching character
/// is behind it, with no slit to see the character through, and rise no higher than a little above the box (a shot
/// passes over the box, so cover drawn taller would seem to stop shots that hit).
/// </summary>
public sealed class CoverMeshTests
{
    /// <summary>How far the drawn top may stand above the solid one (a rim, a heap of ore).</summary>
    private const float HighestTop = LevelBuilder.CoverHeight + 0.12f;
    private const float Width = 1.8f;
    /// <summary>
    /// Where the crouching character is behind the cover: the cover stands 0.35 to one side of its hiding position,
    /// and the character is as wide again; up to just under the cover's top.
    /// </summary>
    private const float Reach = 0.7f;
    private const float Crouch = 0.9f;

    public static TheoryData<CoverKind> Kinds() => new(Enum.GetValues<CoverKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_drawn_cover_fills_the_face_of_its_solid_box(CoverKind kind)
    {
        var parts = SceneryMeshes.CoverMesh(kind, Width).Parts;

        var open = OpenPoints(parts);
        Assert.True(open.Count == 0, $"{kind}: {open.Count} points of the face show through, as {string.Join(" ", open.Take(6))}");
        float top = parts.Select(Bounds).Max(b => b.Max.Y);
        Assert.InRange(top, LevelBuilder.CoverHeight - 0.05f, HighestTop);
    }

    [Fact]
    public void A_slit_between_two_parts_is_found()
    {
        // Two blocks 4 cm apart, as a cover must not be built.
        var parts = new[]
        {
            new MeshPart(PrimitiveShape.Box, new Vector3(-0.46f, 0.5f, 0), new Vector3(0.88f, 1f, 0.55f)),
            new MeshPart(PrimitiveShape.Box, new Vector3(0.46f, 0.5f, 0), new Vector3(0.88f, 1f, 0.55f)),
        };

        var open = OpenPoints(parts);

        Assert.NotEmpty(open);
        Assert.All(open, point => Assert.StartsWith("(0.0", point.Replace("-", "", StringComparison.Ordinal), StringComparison.Ordinal));
    }

    /// <summary>Points of a grid over the face the enemy sees, where the character crouches behind it, that no part covers.</summary>
    private static List<string> OpenPoints(IEnumerable<MeshPart> parts)
    {
        var boxes = parts.Select(Bounds).ToList();
        var open = new List<string>();
        for (float x = -Reach; x <= Reach + 1e-4f; x += 0.01f)
            for (float y = 0.05f; y <= Crouch + 1e-4f; y += 0.05f)
                if (!boxes.Any(b => b.Min.X <= x && x <= b.Max.X && b.Min.Y <= y && y <= b.Max.Y && b.Min.Z <= 0 && 0 <= b.Max.Z))
                    open.Add(FormattableString.Invariant($"({x:0.00}, {y:0.00})"));
        return open;
    }

    /// <summary>The box round a part, turned as the part is (the primitives all fit in their unit box).</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshPart part)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f) * part.Size;
            var at = part.Offset + Vector3.Transform(local, part.Rotation);
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
        }
        return (min, max);
    }
}
