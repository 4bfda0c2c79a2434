using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

// Keyboard and gamepad focus: a move picks the next button a player could press, Enter (or A) clicks it.
public sealed partial class UiSystem
{
    private readonly List<(Button Button, Vector2 Centre)> _reachable = new();
    private Button? _focused;

    /// <summary>The button the keyboard or gamepad focus is on (drawn with a ring), or null.</summary>
    public Button? FocusedButton => _focused.IsAlive() && _focused!.AcceptsClicks ? _focused : null;

    /// <summary>Moves the focus, clicks the focused button on confirm, and drops a focus the player can no longer reach.</summary>
    private void UpdateFocus(InputState input, bool modal)
    {
        if (modal) return;
        if (input.PointerPressedThisFrame) _focused = null;
        if (input.Navigate != NavigateDirection.None)
        {
            CollectReachable();
            _focused = Pick(input.Navigate);
        }
        else if (_focused is not null && !_focused.IsAlive() || _focused is { AcceptsClicks: false })
        {
            _focused = null;
        }
        if (input.ConfirmPressed && FocusedButton is { } button)
        {
            CollectReachable();
            if (IndexOf(button) >= 0) button.Click();
            else _focused = null;
        }
    }

    /// <summary>The buttons a pointer could press now: on the canvas and top-most at their own centre.</summary>
    private void CollectReachable()
    {
        _reachable.Clear();
        FindCanvasRoots();
        var scenes = _world.Scenes;
        if (scenes.Active.IsActivated) CollectIn(scenes.Active.Roots);
        CollectIn(scenes.Persistent.Roots);
        _reachable.Sort(ReadingOrder.Instance);
    }

    private void CollectIn(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
            if (_canvasRoots.Contains(roots[i])) CollectIn(roots[i]);
    }

    private void CollectIn(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<Button>() is { AcceptsClicks: true } button && obj.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.CanvasRect;
            var c = r.Center;
            if (r.Size.X > 0 && r.Size.Y > 0 && c.X > 0 && c.Y > 0 && c.X < CanvasSize.X && c.Y < CanvasSize.Y
                && Raycast(c)?.GetComponentInParent<Button>() == button)
                _reachable.Add((button, c));
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].GameObject);
    }

    private int IndexOf(Button button)
    {
        for (int i = 0; i < _reachable.Count; i++)
            if (ReferenceEquals(_reachable[i].Button, button)) return i;
        return -1;
    }

    private Button? Pick(NavigateDirection direction)
    {
        if (_reachable.Count == 0) return null;
        int current = _focused is null ? -1 : IndexOf(_focused);
        int count = _reachable.Count;
        if (current < 0) return _reachable[direction == NavigateDirection.Previous ? count - 1 : 0].Button;
        switch (direction)
        {
            case NavigateDirection.Next: return _reachable[(current + 1) % count].Button;
            case NavigateDirection.Previous: return _reachable[(current + count - 1) % count].Button;
        }
        var from = _reachable[current].Centre;
        var toward = direction switch
        {
            NavigateDirection.Up => new Vector2(0, 1),
            NavigateDirection.Down => new Vector2(0, -1),
            NavigateDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var offset = _reachable[i].Centre - from;
            float along = Vector2.Dot(offset, toward);
            if (i == current || along <= 1f) continue;
            float across = MathF.Abs(offset.X * toward.Y - offset.Y * toward.X);
            // Straight ahead beats off to the side: a neighbour in the row or column wins over a diagonal one.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = _reachable[i].Button;
            }
        }
        return best ?? _reachable[current].Button;
    }

    /// <summary>Reading order, top to bottom then left to right; buttons within one band of height count as one row.</summary>
    private sealed class ReadingOrder : IComparer<(Button Button, Vector2 Centre)>
    {
        public static readonly ReadingOrder Instance = new();
        private const float RowBand = 40f;

        public int Compare((Button Button, Vector2 Centre) a, (Button Button, Vector2 Centre) b)
        {
            int rows = MathF.Floor(-a.Centre.Y / RowBand).CompareTo(MathF.Floor(-b.Centre.Y / RowBand));
            return rows != 0 ? rows : a.Centre.X.CompareTo(b.Centre.X);
        }
    }
}
