using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Presentation;

/// <summary>
/// Shows an enemy's burst warning: while <see cref="Enemy.BurstWarning"/> holds, the aim line from its gun to the
/// player's chest, and a short alarm on the second effects channel each time the warning rises.
/// </summary>
public sealed class BurstWarningCue : EffectPresenter
{
    /// <summary>Height above the player's feet the line points at.</summary>
    public const float ChestHeight = 1.25f;

    private Enemy? _enemy;
    private bool _shown;

    public AimLine? Line { get; set; }

    protected override void Present()
    {
        _enemy ??= GetComponent<Enemy>();
        if (_enemy is null || Line is null) return;
        bool warn = _enemy.BurstWarning && !_enemy.isDead && _enemy.player.IsAlive();
        if (warn) Line.Target = _enemy.player!.Transform.Position + new System.Numerics.Vector3(0, ChestHeight, 0);
        if (warn && !_shown) GameplaySounds.PlayBurstWarning();
        _shown = warn;
        Line.Shown = warn;
    }
}
