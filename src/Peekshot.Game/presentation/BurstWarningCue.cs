using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Presentation;

/// <summary>
/// Shows an enemy's burst warning: the aim line from its gun to the player's chest (or to the cover in its way), from the moment the warning
/// rises until it falls (the fight tells <see cref="FightLook"/>, which calls <see cref="Show"/>). While shown, the
/// line follows the player each frame.
/// </summary>
public sealed class BurstWarningCue : EffectPresenter
{
    /// <summary>Height above the player's feet the line points at.</summary>
    public const float ChestHeight = 1.25f;

    private Enemy? _enemy;

    public AimLine? Line { get; set; }

    /// <summary>The warning rose (<paramref name="up"/>) or fell.</summary>
    public void Show(bool up)
    {
        if (Line is null) return;
        Line.Shown = up;
        Aim();
    }

    protected override void Present()
    {
        if (Line is { Shown: true }) Aim();
    }

    private void Aim()
    {
        _enemy ??= GetComponent<Enemy>();
        if (_enemy is null || Line is null || !_enemy.player.IsAlive()) return;
        var target = _enemy.player!.Transform.Position + new System.Numerics.Vector3(0, ChestHeight, 0);
        // The line ends where solid scenery stands in its way (the cover the character hides behind), not on a
        // character that is hidden from it.
        var from = Line.Transform.Position;
        var way = target - from;
        float length = way.Length();
        if (length > 1e-4f && PhysicsSystem.Raycast(from, way, length, out var hit) && hit.GameObject.Tag == GameplayTags.EnviObj)
            target = hit.Point;
        Line.Target = target;
    }
}
