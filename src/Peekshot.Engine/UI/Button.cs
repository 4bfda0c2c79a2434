using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.UI;

/// <summary>
/// A clickable element. A click counts when the pointer is released over the button it was pressed on, while the
/// button is interactable and every canvas group above it lets clicks through.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public SceneEvent OnClick { get; } = new();

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);

    /// <summary>Set by the UI system for drawing.</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a click would be accepted now (active, interactable, not locked by a canvas group).</summary>
    public bool AcceptsClicks
    {
        get
        {
            if (!IsActiveAndEnabled || !Interactable) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.GameObject.GetComponent<CanvasGroup>();
                if (group is not null && (!group.Interactable || !group.BlocksRaycasts)) return false;
            }
            return true;
        }
    }

    /// <summary>Clicks the button as a player would; false (and nothing runs) when it does not accept clicks.</summary>
    public bool Click()
    {
        if (!AcceptsClicks) return false;
        OnClick.Invoke(Name);
        return true;
    }

    public Color CurrentTint =>
        !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;
}
