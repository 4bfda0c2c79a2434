using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// Keeps the health badges of enemies at different depths from covering one another on screen. Once a frame the
/// shown badges are taken nearest first; a badge that would overlap a nearer one is slid up its canvas (which faces
/// the camera) until it sits just above it, so every number stays readable. Only the drawing moves: the badge's
/// objects keep their places, so the fight's recorded state is the same with or without the spacing.
/// </summary>
public sealed class HealthBadgeSpacing
{
    /// <summary>Screen pixels kept between two badges.</summary>
    public const float Gap = 4f;

    private static HealthBadgeSpacing Registry => WorldServices.Here.GetOrAdd<HealthBadgeSpacing>();

    private readonly List<HealthBadgeFollower> _badges = new();
    private readonly List<Placed> _placed = new();
    private int _laidOutFrame = -1;
    private Camera? _camera;

    private struct Placed
    {
        public RectTransform Badge;
        public float Depth;
        public Vector2 Centre, Half;
        public float PixelsPerCanvasUnit;
    }

    public static void Add(HealthBadgeFollower badge) => Registry._badges.Add(badge);

    public static void Remove(HealthBadgeFollower badge) => Registry._badges.RemoveReference(badge);

    /// <summary>Lays out the badges of the current world, once a frame however many badges ask.</summary>
    public static void LayOut(World world) => Registry.LayOutOnce(world);

    private void LayOutOnce(World world)
    {
        if (_laidOutFrame == world.Time.FrameCount) return;
        _laidOutFrame = world.Time.FrameCount;
        if (!_camera.IsAlive() || !_camera!.GameObject.ActiveInHierarchy)
            _camera = GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>();
        if (_camera is null) return;
        var view = _camera.Projection(world.Input.ScreenSize);
        var eye = view.Eye;
        var up = view.Up;
        var right = view.Right;

        _placed.Clear();
        foreach (var follower in _badges)
        {
            if (follower.Rect is not { } badge) continue;
            badge.AnchoredPosition = Vector2.Zero;
            if (!follower.Shown || follower.Canvas is not { } canvas) continue;
            var holder = canvas.Transform;
            var centre = holder.Position;
            float unit = canvas.WorldUnitsPerCanvasUnit * holder.LossyScale.Y;
            var half = canvas.Size * 0.5f;
            if (view.ToScreen(centre) is not { } at
                || view.ToScreen(centre + up * (half.Y * unit)) is not { } top
                || view.ToScreen(centre + right * (half.X * unit)) is not { } side) continue;
            float halfHeight = Vector2.Distance(at, top);
            if (halfHeight <= 0f || half.Y <= 0f) continue;
            InsertByDepth(new Placed
            {
                Badge = badge,
                Depth = Vector3.Distance(eye, centre),
                Centre = at,
                Half = new Vector2(Vector2.Distance(at, side), halfHeight),
                PixelsPerCanvasUnit = halfHeight / half.Y,
            });
        }

        // Nearest first: each badge moves up past every nearer badge it would cover, which may already have moved.
        for (int i = 1; i < _placed.Count; i++)
        {
            var far = _placed[i];
            float lift = 0f;
            for (bool moved = true; moved;)
            {
                moved = false;
                for (int j = 0; j < i; j++)
                {
                    var near = _placed[j];
                    var centre = far.Centre - new Vector2(0, lift);
                    if (MathF.Abs(centre.X - near.Centre.X) >= far.Half.X + near.Half.X + Gap) continue;
                    if (MathF.Abs(centre.Y - near.Centre.Y) >= far.Half.Y + near.Half.Y + Gap) continue;
                    lift = far.Centre.Y - (near.Centre.Y - near.Half.Y - Gap - far.Half.Y);
                    moved = true;
                }
            }
            if (lift <= 0f) continue;
            far.Centre.Y -= lift;
            _placed[i] = far;
            // Screen y points down, canvas y up.
            far.Badge.AnchoredPosition = new Vector2(0, lift / far.PixelsPerCanvasUnit);
        }
    }

    private void InsertByDepth(Placed placed)
    {
        int at = _placed.Count;
        while (at > 0 && _placed[at - 1].Depth > placed.Depth) at--;
        _placed.Insert(at, placed);
    }
}
