using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

/// <summary>
/// Marks the button that closes its panel (close, back, resume, "not now"). The back key (Esc) clicks the top-most
/// marked button that accepts clicks and shows on its canvas: the one on the highest canvas, and of those the one
/// marked last. A panel slid off the canvas is closed already, so its button does not count.
/// </summary>
public sealed class BackKeyButton : Component
{
    private sealed class Marked : List<BackKeyButton>;

    private static Marked MarkedIn(World world) => world.Services.GetOrAdd<Marked>();

    protected override void Awake() => MarkedIn(GameObject.World).Add(this);

    protected override void OnDestroy() => MarkedIn(GameObject.World).Remove(this);

    /// <summary>Clicks the top-most marked button that accepts clicks now; false when there is none.</summary>
    public static bool PressTopMost(World world)
    {
        BackKeyButton? best = null;
        int bestOrder = int.MinValue;
        var marked = MarkedIn(world);
        for (int i = 0; i < marked.Count; i++)
        {
            var mark = marked[i];
            if (mark.IsDestroyed) continue;
            var button = mark.GetComponent<Button>();
            if (button is null || !button.AcceptsClicks) continue;
            var canvas = mark.GetComponentInParent<Canvas>();
            if (canvas is not null && !ShowsOn(mark, canvas)) continue;
            int order = canvas?.SortOrder ?? 0;
            if (order >= bestOrder)
            {
                best = mark;
                bestOrder = order;
            }
        }
        return best?.GetComponent<Button>()?.Click() ?? false;
    }

    private static bool ShowsOn(BackKeyButton mark, Canvas canvas)
    {
        var rect = mark.GetComponent<RectTransform>();
        if (rect is null) return true;
        var r = rect.CanvasRect;
        return r.Size.X > 0 && r.Size.Y > 0 && r.Max.X > 0 && r.Max.Y > 0 && r.Min.X < canvas.Size.X && r.Min.Y < canvas.Size.Y;
    }
}
