using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// Teaches the one control on the first levels, following the fight: it asks to hold the mouse button or Space only
/// while no warning is up, says to keep holding until a red line shows, to let go (the red line means shots) when a
/// warning rises while the character is out, and to stay down while it lasts. It goes once the player has waited out
/// a burst in cover. On the first level the first enemy waits for the first lean-out (<see cref="TeachesFirstFight"/>),
/// so the lesson comes in that order. Reads the game; changes nothing in it.
/// </summary>
public sealed class HoldToShootHint : Component
{
    public const int LastLevelWithHints = 2;
    /// <summary>The level whose first enemy waits for the player's first lean-out.</summary>
    public const int TeachingLevel = 1;
    public static string HoldText => Strings.Get("hold_to_shoot");
    public static string KeepHoldingText => Strings.Get("shoot_until_line");
    public static string HideText => Strings.Get("let_go_to_hide");
    public static string StayDownText => Strings.Get("wait_for_line");

    public Text? Label;
    public Image? Backing;

    private bool _hasHidden;
    private bool _waitedInCover;
    private float _pulse;

    public bool Showing => Label is { Enabled: true };

    /// <summary>Whether this fight teaches from its first enemy on: the first level, with the hint in the scene.</summary>
    public static bool TeachesFirstFight() => GameManager.Instance.LevelInPlay <= TeachingLevel && Instance is not null;

    /// <summary>The play scene's hint; null where the scene has none (or its hint was destroyed).</summary>
    public static HoldToShootHint? Instance =>
        Engine.World.Current?.Services.Find<HoldToShootHint>() is { Exists: true } found ? found : null;

    protected override void OnAttached() => GameObject.World.Services.Set(this);

    protected override void Start() => Show(null);

    protected override void Update()
    {
        if (Label is null) return;
        var handler = gameHandler.Instance;
        if (handler is null || !handler.GameStarted || GameManager.Instance.LevelInPlay > LastLevelWithHints || _hasHidden)
        {
            Show(null);
            return;
        }
        var player = handler.player?.GetComponent<PlayerController>();
        if (player is null || player.isDead || player.LevelCompleted || GameManager.Instance.CurrentGameState != GameState.None ||
            player.isMoving)
        {
            Show(null);
            return;
        }
        var enemy = player.currentEnemy.IsAlive() ? player.currentEnemy!.GetComponent<Enemy>() : null;
        bool danger = enemy is { isDead: false, BurstWarning: true };
        if (danger)
        {
            Show(player.isshooting ? HideText : StayDownText);
            if (!player.isshooting) _waitedInCover = true;
        }
        else if (_waitedInCover)
        {
            // A burst was waited out in cover: the lesson is learnt.
            _hasHidden = true;
            Show(null);
            return;
        }
        else
        {
            Show(player.isshooting ? KeepHoldingText : HoldText);
        }
        _pulse += Time.UnscaledDeltaTime;
        // The pill pulses in its shade rather than its size, so the text never reflows as it beats.
        float k = 0.5f + 0.5f * MathF.Sin(_pulse * 6f);
        if (Backing is not null) Backing.Color = PillColour.WithAlpha(MathEx.Lerp(0.55f, 0.85f, k));
    }

    private void Show(string? text)
    {
        if (Label is null) return;
        bool on = text is not null;
        Label.Enabled = on;
        if (Backing is not null) Backing.Enabled = on;
        if (on) Label.Value = text!;
    }

    /// <summary>Share of the canvas width kept free on each side of the pill, so it fits the narrowest window too.</summary>
    public const float SideMargin = 0.06f;
    public const float PillHeight = 190f;
    public const float FontSize = 60f;
    private static readonly Color PillColour = new(0.08f, 0.1f, 0.2f, 0.7f);

    /// <summary>The hint's canvas: a bold line or two in a pill above the fever gauge, as wide as the screen allows.</summary>
    public static HoldToShootHint Build()
    {
        var canvas = UiBuilder.Canvas("TutorialHint", sortOrder: 5);
        var backing = UiBuilder.Panel(canvas.Transform, "HintBacking", UiBuilder.Bottom, new Vector2(0, 360), new Vector2(0, PillHeight),
            PillColour, ImageShape.RoundedRectangle, 65f);
        var rect = backing.Rect!;
        rect.AnchorMin = new Vector2(SideMargin, 0f);
        rect.AnchorMax = new Vector2(1f - SideMargin, 0f);
        backing.RaycastTarget = false;
        var label = UiBuilder.FillLabel(backing.Transform, "HintText", HoldText, FontSize, Color.FromHex("#FFD84A"), outline: true);
        label.Wrap = true;
        label.BestFit = true;
        var hint = canvas.AddComponent<HoldToShootHint>();
        hint.Label = label;
        hint.Backing = backing;
        return hint;
    }
}
