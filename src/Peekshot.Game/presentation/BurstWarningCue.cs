using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Presentation;

/// <summary>
/// Shows an enemy's burst warning: while <see cref="Enemy.BurstWarning"/> holds, the aim line from its gun to the
/// player's chest.
/// </summary>
public sealed class BurstWarningCue : Component
{
    /// <summary>Height above the player's feet the line points at.</summary>
    public const float ChestHeight = 1.25f;

    private Enemy? _enemy;

    public AimLine? Line { get; set; }

    protected override void Start() => _enemy = GetComponent<Enemy>();

    protected override void Update()
    {
        if (_enemy is null || Line is null) return;
        bool warn = _enemy.BurstWarning && !_enemy.isDead && _enemy.player.IsAlive();
        if (warn) Line.Target = _enemy.player!.Transform.Position + new System.Numerics.Vector3(0, ChestHeight, 0);
        Line.Shown = warn;
    }
}
