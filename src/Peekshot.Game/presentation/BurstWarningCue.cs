using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Presentation;

/// <summary>
/// Shows an enemy's burst warning: the aim line from its gun along the way its shots go (to the chest of a character
/// that is out, or onto the cover it crouches behind), from the moment the warning rises until it falls (the fight
/// tells <see cref="FightLook"/>, which calls <see cref="Show"/>). While shown, the line follows the player each frame.
/// </summary>
public sealed class BurstWarningCue : EffectPresenter
{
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
        // Where the shots go: at the chest of a character that is out, at the cover of one crouched behind it. The
        // line ends where the cover in front of the character stands in its way, not on a character hidden behind
        // it. Only the half of the way nearer to the character is looked at: scenery at the gun's end (the enemy's
        // own cover, just below a gun aimed down at a crouch) must not cut the warning down to nothing.
        var target = _enemy.player!.Transform.Position + new System.Numerics.Vector3(0, _enemy.AimHeight, 0);
        var way = target - Line.Transform.Position;
        float length = way.Length();
        var middle = target - way * 0.5f;
        if (length > 1e-4f && PhysicsSystem.Raycast(middle, way, length * 0.5f, out var hit) && hit.GameObject.Tag == GameplayTags.EnviObj)
            target = hit.Point;
        Line.Target = target;
    }
}
