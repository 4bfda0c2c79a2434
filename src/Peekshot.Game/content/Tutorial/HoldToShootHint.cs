/*
 * Steps a two-stage prompt through latched flags, polled each frame. Build creates the canvas and
 * wires the label and backing, Start hides them, and Update then picks the text from the player's
 * and enemy's state and passes it to Show, where null means hidden. The hold stage ends at the
 * first shot seen, the hide stage when the player stops shooting after the second text has been
 * shown.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Tutorial;

/// <summary>
/// Teaches the one control on the first levels: "HOLD to lean out and shoot" until the player first shoots, then
/// "LET GO to hide" the first time the enemy fires while the character is out. Reads the game; changes nothing in it.
/// </summary>
public sealed class HoldToShootHint : Component
{
    public const int LastLevelWithHints = 2;
    public static string HoldText => Strings.Get("hold_to_shoot");
    public static string HideText => Strings.Get("let_go_to_hide");

    public Text? Label;
    public Image? Backing;

    /// <summary>
    /// Both flags only go from false to true and live in this component, so a new hint starts the
    /// lesson again.
    /// </summary>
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
        // Without an Animator the lookup gives null, and null == true is false, so such an enemy
        // counts as not firing.
        bool enemyFiring = player.currentEnemy.IsAlive() &&
                           player.currentEnemy!.GetComponent<Peekshot.Engine.Animation.Animator>()?.GetBool(Enemy.ShootingParameter) == true;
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
            // Show(null) leaves Label.Value untouched, so the text still records that the hide
            // prompt appeared, even if the enemy stopped firing before the player let go. Clearing
            // it on hiding would lose that case.
            if (Label.Value == HideText && !player.isshooting) _hasHidden = true;
            Show(null);
        }
        _pulse += Time.UnscaledDeltaTime;
        // Scale swings between 0.70 and 1.00, about once a second (2π / 6 ≈ 1.05 s).
        float k = 0.85f + 0.15f * MathF.Sin(_pulse * 6f);
        if (Backing?.Rect is { } rect) rect.Scale = new Vector2(k, k);
    }

    private void Show(string? text)
    {
        if (Label is null) return;
        bool on = text is not null;
        Label.Enabled = on;
        if (Backing is not null) Backing.Enabled = on;
        if (on) Label.Value = text!;
    }

    /// <summary>The hint's canvas: a bold line above the fever gauge.</summary>
    public static HoldToShootHint Build()
    {
        var canvas = UiBuilder.Canvas("TutorialHint", sortOrder: 5);
        // The radius of 65 is half the height of 130, which makes the ends fully round.
        var backing = UiBuilder.Panel(canvas.Transform, "HintBacking", UiBuilder.Bottom, new Vector2(0, 330), new Vector2(900, 130),
            new Color(0.08f, 0.1f, 0.2f, 0.7f), ImageShape.RoundedRectangle, 65f);
        backing.RaycastTarget = false;
        var label = UiBuilder.FillLabel(backing.Transform, "HintText", HoldText, 64f, Color.FromHex("#FFD84A"), outline: true);
        var hint = canvas.AddComponent<HoldToShootHint>();
        hint.Label = label;
        hint.Backing = backing;
        return hint;
    }
}
