using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// Teaches the one control on the first levels: to hold the mouse button or Space until the player first shoots,
/// then "LET GO to hide" the first time the enemy warns of a burst or fires while the character is out. Reads the
/// game; changes nothing in it.
/// </summary>
public sealed class HoldToShootHint : Component
{
    public const int LastLevelWithHints = 2;
    public static string HoldText => Strings.Get("hold_to_shoot");
    public static string HideText => Strings.Get("let_go_to_hide");

    public Text? Label;
    public Image? Backing;

    private bool _hasShot;
    private bool _hasHidden;
    private float _pulse;

    public bool Showing => Label is { Enabled: true };

    protected override void Start() => Show(null);

    protected override void Update()
    {
        if (Label is null) return;
        var handler = gameHandler.Instance;
        if (handler is null || !handler.GameStarted || SaveData.Instance.LevelUnlocked > LastLevelWithHints || _hasHidden)
        {
            Show(null);
            return;
        }
        var player = handler.player?.GetComponent<PlayerController>();
        if (player is null || player.isDead || player.LevelCompleted || GameManager.Instance.CurrentGameState != GameState.None)
        {
            Show(null);
            return;
        }
        if (player.isshooting) _hasShot = true;
        var enemy = player.currentEnemy.IsAlive() ? player.currentEnemy!.GetComponent<Enemy>() : null;
        bool enemyFiring = enemy is not null && (enemy.BurstWarning ||
                           enemy.GetComponent<Peekshot.Engine.Animation.Animator>()?.GetBool(Enemy.ShootingParameter) == true);
        if (!_hasShot)
        {
            Show(player.startFight && !player.isMoving ? HoldText : null);
        }
        else if (player.isshooting && enemyFiring)
        {
            Show(HideText);
        }
        else
        {
            if (Label.Value == HideText && !player.isshooting) _hasHidden = true;
            Show(null);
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
