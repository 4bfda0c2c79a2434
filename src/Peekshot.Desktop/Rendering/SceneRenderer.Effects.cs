using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;
using Color = Peekshot.Engine.Rendering.Color;

namespace Peekshot.Desktop.Rendering;

// The presentation effects. Tints are found in the walk, as they colour the parts under them; the others come from the
// effect system's list and are drawn as accents once the scene is drawn. Lists are reused, so a steady frame allocates nothing.
public sealed partial class SceneRenderer
{
    private readonly List<TrailEffect> _trails = new();
    private readonly List<(AimLine Line, Vector3 From)> _aimLines = new();
    private readonly List<(FloatingText Text, Vector3 At)> _texts = new();
    private readonly List<CameraZoom> _zooms = new();
    private ScreenTint? _screenTint;

    private void BeginEffects()
    {
        _trails.Clear();
        _aimLines.Clear();
        _texts.Clear();
        _zooms.Clear();
        _screenTint = null;
    }

    /// <summary>The shown accents of the drawn scenes (the active one once activated, and the persistent one).</summary>
    private void CollectEffects(World world)
    {
        // Asked, not made: the system's clock starts with the first effect, and a renderer must not start it sooner.
        if (world.GetSystem<EffectSystem>() is not { } system) return;
        var effects = system.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect is TintEffect || !effect.IsActiveAndEnabled) continue;
            var scene = effect.GameObject.Scene;
            if (scene != world.PersistentScene && (scene != world.ActiveScene || !scene.IsActivated)) continue;
            CollectEffect(effect);
        }
    }

    private void CollectEffect(EffectComponent effect)
    {
        var at = effect.Transform.Position;
        switch (effect)
        {
            case TrailEffect trail when trail.Shown && trail.Length > 0.01f:
                _trails.Add(trail);
                break;
            case AimLine line when line.Strength > 0.004f:
                _aimLines.Add((line, at));
                break;
            case FloatingText text when text.Visible:
                _texts.Add((text, at));
                break;
            case CameraZoom zoom:
                _zooms.Add(zoom);
                break;
            case ScreenTint screen:
                _screenTint ??= screen;
                break;
        }
    }

    /// <summary>The zoom factor of the effect on the camera's own object, 1 without one.</summary>
    private float ZoomOf(Camera camera)
    {
        // Matched by reference, so a zoom on any other object has no effect.
        for (int i = 0; i < _zooms.Count; i++)
            if (ReferenceEquals(_zooms[i].GameObject, camera.GameObject)) return _zooms[i].Factor;
        return 1f;
    }

    private static void ApplyTint(TintEffect tint, ref Color colour, ref float emission)
    {
        float alpha = colour.A;
        float glow = tint.Glow;
        if (glow > 0)
        {
            colour = Color.Lerp(colour, tint.GlowColor, tint.GlowMix * glow);
            // Max only ever raises emission: a part at 0.8 stays there under a shine of 0.5.
            emission = MathF.Max(emission, tint.GlowShine * glow);
        }
        float flash = tint.Flash;
        if (flash > 0)
        {
            // Blends over the glowed colour, so a strong flash hides the glow.
            colour = Color.Lerp(colour, tint.FlashColor, tint.FlashMix * flash);
            emission = MathF.Max(emission, flash);
        }
        // DrawRenderer chooses the opaque or transparent path from this alpha, so the blends must
        // not change it.
        colour = colour.WithAlpha(alpha);
    }
}
