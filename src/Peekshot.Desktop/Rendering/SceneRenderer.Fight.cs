using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Color = Peekshot.Engine.Rendering.Color;

namespace Peekshot.Desktop.Rendering;

// The fight's moments as the picture shows them: an enemy flashes when its health drops (red when it dies), the
// gun glows while fever is on. Everything is read from the game objects; the memory of earlier frames lives in
// FightMoments, keyed by the objects themselves.
public sealed partial class SceneRenderer
{
    private static readonly Color HitFlash = new(1f, 1f, 1f, 1f);
    private static readonly Color DeathFlash = new(1f, 0.28f, 0.22f, 1f);
    private static readonly Color FeverGlow = new(1f, 0.55f, 0.12f, 1f);

    private readonly FightMoments _moments = new();
    private readonly List<(Bullet Bullet, Vector3 Position)> _bullets = new();
    private gameHandler? _handler;
    private PlayerController? _player;
    private GameObject? _fightGun;
    private float _gunGlow;

    /// <summary>How a subtree's parts are tinted: a hit or death flash (0..1) and the fever glow (0..1).</summary>
    private readonly record struct Tint(float Flash, bool Dying, float Glow)
    {
        public bool Active => Flash > 0 || Glow > 0;
    }

    private void BeginFight()
    {
        _moments.BeginFrame(_realTime);
        _bullets.Clear();
        _handler = null;
        _player = null;
        _fightGun = null;
        _gunGlow = _moments.Fever * (0.75f + 0.25f * MathF.Sin(_realTime * 9f));
    }

    /// <summary>After the walk: fever and the victory, read from the level controller and the player.</summary>
    private void ObserveFight()
    {
        bool fever = _handler is { IsDestroyed: false, FeverOn: true };
        var victorious = _player is { IsDestroyed: false, LevelCompleted: true } ? _player : null;
        _moments.Observe(fever, victorious, _gameTime);
    }

    /// <summary>
    /// Looks at an object's components for the animator, an enemy (hit flash) and the player (its gun glows in
    /// fever); returns the animator.
    /// </summary>
    private Animator? LookAtFighters(GameObject obj, ref Tint tint)
    {
        Animator? animator = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case Animator a:
                    animator ??= a;
                    break;
                case Enemy { Enabled: true } enemy:
                    float flash = _moments.EnemyFlash(enemy, enemy.health, enemy.isDead, _realTime, out bool dying);
                    if (flash > 0) tint = tint with { Flash = flash, Dying = dying };
                    break;
                case PlayerController { Enabled: true } player when _player is null:
                    _player = player;
                    _fightGun = player.CurrentGun;
                    break;
            }
        }
        if (_gunGlow > 0.001f && _fightGun is not null && ReferenceEquals(obj, _fightGun)) tint = tint with { Glow = _gunGlow };
        return animator;
    }

    private static void ApplyTint(in Tint tint, ref Color colour, ref float emission)
    {
        float alpha = colour.A;
        if (tint.Glow > 0)
        {
            colour = Color.Lerp(colour, FeverGlow, 0.4f * tint.Glow);
            emission = MathF.Max(emission, 0.65f * tint.Glow);
        }
        if (tint.Flash > 0)
        {
            colour = Color.Lerp(colour, tint.Dying ? DeathFlash : HitFlash, 0.85f * tint.Flash);
            emission = MathF.Max(emission, tint.Flash);
        }
        colour = colour.WithAlpha(alpha);
    }
}
