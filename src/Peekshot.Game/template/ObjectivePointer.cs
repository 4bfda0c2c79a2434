using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Jelm.GameController;

/// <summary>
/// Points at the current objective while it is off the screen: an arrow at the window's edge, on the line from the
/// screen's centre toward the objective and turned to face it; hidden while the objective is in view or there is
/// none. For a group of pickups it points at the nearest one still lying about.
/// </summary>
public sealed class ObjectivePointer : Component
{
    /// <summary>How far in from the canvas edge the arrow's centre stays, in canvas units.</summary>
    public const float EdgeMargin = 110f;

    public TemplateLevelFlow? Flow;
    public Camera? ViewCamera;
    public Transform? From;
    public RectTransform? Arrow;

    protected override void Update()
    {
        if (Arrow is null) return;
        var target = Target();
        var ui = UiSystem.For(GameObject.World);
        bool show = false;
        if (target is { } at && ViewCamera is not null)
        {
            var input = GameObject.World.Input;
            var screen = ViewCamera.WorldToScreenPoint(at, input.ScreenSize);
            var canvas = ui.CanvasSize;
            var centre = canvas / 2;
            var point = screen is { } s ? ui.ToCanvasPoint(s) : centre;
            bool inView = screen is not null && point.X > 0 && point.Y > 0 && point.X < canvas.X && point.Y < canvas.Y;
            if (!inView)
            {
                // Behind the camera there is no projection; the way to go is then read off the ground (z is up the screen).
                var ground = at - (From?.Position ?? ViewCamera.Transform.Position);
                var toward = screen is not null ? point - centre : new Vector2(ground.X, ground.Z);
                if (toward.LengthSquared() > 1e-3f)
                {
                    var half = centre - new Vector2(EdgeMargin, EdgeMargin);
                    float scale = MathF.Min(half.X / MathF.Max(MathF.Abs(toward.X), 1e-3f), half.Y / MathF.Max(MathF.Abs(toward.Y), 1e-3f));
                    Arrow.AnchorMin = Arrow.AnchorMax = Vector2.Zero;
                    Arrow.Pivot = new Vector2(0.5f, 0.5f);
                    Arrow.AnchoredPosition = centre + toward * scale;
                    // The arrow's art points up; turn it toward the objective.
                    Arrow.RotationDegrees = MathF.Atan2(toward.Y, toward.X) * 180f / MathF.PI - 90f;
                    show = true;
                }
            }
        }
        if (Arrow.GameObject.ActiveSelf != show) Arrow.GameObject.SetActive(show);
    }

    /// <summary>Where the current objective is: its marker, or the nearest pickup of its group still lying about.</summary>
    private Vector3? Target()
    {
        if (Flow?.Level is not { } level || Flow.Ended) return null;
        int index = Flow.CurrentObjective;
        if (index < 0 || index >= level.Objectives.Length || level.Objectives[index].ObjectiveMarker is not { } marker) return null;
        if (!marker.ActiveInHierarchy) return null;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        var from = From?.Position ?? marker.Transform.Position;
        foreach (var child in marker.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<ObjectiveTrigger>() is null) continue;
            float d = Vector3.DistanceSquared(child.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child.Position;
            }
        }
        return best ?? marker.Transform.Position;
    }
}
