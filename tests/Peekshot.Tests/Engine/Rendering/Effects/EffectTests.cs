/*
 * Drives each visual effect component through its life on a test engine and checks the levels it
 * would show at chosen moments. A test adds one component to a new object, triggers it, advances
 * the world by single frames or by seconds, and reads its values. Most effects show their starting
 * value in the first frame after the trigger and age from there, so many tests run one frame
 * before timing the rest. Mid-fade values are checked as ranges, end values mostly exactly.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Rendering.Effects;

/// <summary>The effect components as the engine ages them, frame by frame at a fixed frame time.</summary>
public sealed class EffectTests : IDisposable
{
    private const float Dt = EngineFixture.Dt;
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private T Add<T>(string name = "fx") where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void A_flash_shows_fully_in_the_frame_it_is_raised_then_fades_out_over_its_length()
    {
        var tint = Add<TintEffect>();
        _engine.Frames(1);
        Assert.False(tint.Active, "expected tint.Active to be false");

        var red = new Color(1, 0, 0, 1);
        tint.Raise(red, 0.3f);
        // The frame that first shows the flash does not age it, so Flash is still 1 here and the
        // 0.3 s count from this point.
        _engine.Frames(1);
        Assert.Equal(1f, tint.Flash, 4);
        Assert.Equal(red, tint.FlashColor);
        _engine.World.RunFor(0.15f, Dt);
        // Half of the 0.3 s is gone, so about 0.5 is left; the range leaves room for a frame more
        // or less.
        Assert.InRange(tint.Flash, 0.45f, 0.55f);
        _engine.World.RunFor(0.2f, Dt);
        Assert.Equal(0f, tint.Flash);
        Assert.False(tint.Active, "expected tint.Active to be false");
    }

    [Fact]
    public void A_later_flash_replaces_the_one_still_fading()
    {
        var tint = Add<TintEffect>();
        tint.Raise(Color.White, 0.13f);
        // Four frames are 0.05 s, so the first flash of 0.13 s is still fading when the second is
        // raised.
        _engine.Frames(4);
        var red = new Color(1, 0.3f, 0.2f, 1);
        tint.Raise(red, 0.3f);
        _engine.Frames(1);
        Assert.Equal(1f, tint.Flash, 4);
        Assert.Equal(red, tint.FlashColor);
        _engine.World.RunFor(0.2f, Dt); // past the first flash's length, within the second's
        Assert.True(tint.Flash > 0, $"expected tint.Flash > 0, but tint.Flash was {tint.Flash}");
    }

    [Fact]
    public void The_glow_fades_in_and_out_on_real_time_and_pulses_only_while_on()
    {
        var tint = Add<TintEffect>();
        tint.SetGlow(true);
        _engine.World.Time.TimeScale = 0.1f; // a slow-down does not slow the glow
        _engine.Frames(10);
        // Ten frames are 0.125 s of real time and bring the glow about halfway. On game time at a
        // tenth of the speed it would have reached only about 0.05.
        Assert.InRange(tint.GlowLevel, 0.45f, 0.55f);
        _engine.World.RunFor(0.5f, Dt);
        Assert.Equal(1f, tint.GlowLevel);
        // GlowLevel is the steady fade between 0 and 1, while Glow also carries the pulse, which
        // may dip by twice the pulse depth but never rises above the level.
        Assert.InRange(tint.Glow, 1f - 2 * tint.GlowPulseDepth - 1e-4f, 1f);
        tint.SetGlow(false);
        _engine.World.RunFor(0.3f, Dt);
        Assert.Equal(0f, tint.GlowLevel);
        Assert.Equal(0f, tint.Glow);
    }

    [Fact]
    public void A_trail_grows_with_the_flight_up_to_its_length_and_starts_again_for_a_pooled_copy()
    {
        var trail = Add<TrailEffect>("bullet");
        trail.MaxLength = 1.5f;
        _engine.Frames(1);
        Assert.Equal(0f, trail.Length); // no direction yet
        // The trail takes its direction from the movement between two frames, so it needs this
        // second position before it has any length.
        trail.Transform.Position = new Vector3(0, 0, 0.5f);
        _engine.Frames(1);
        Assert.Equal(0.5f, trail.Length, 4);
        Assert.Equal(Vector3.UnitZ, trail.Direction);
        // The flight goes on to z = 3, twice the maximum length, so the 1.5 read below is the cap
        // and not the distance flown.
        for (int i = 2; i <= 6; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, 0.5f * i);
            _engine.Frames(1);
        }
        Assert.Equal(1.5f, trail.Length, 4);

        // Reused from a pool and fired from elsewhere: no streak back to where it was.
        ((IPoolable)trail).OnReused();
        trail.Transform.Position = new Vector3(1, 0, 0);
        // The first frame after reuse only sets the head at the new place; without the reset, the
        // move from z = 3 would count as flight.
        _engine.Frames(1);
        Assert.Equal(0f, trail.Length);
        Assert.Equal(new Vector3(1, 0, 0), trail.Head);
    }

    [Fact]
    public void A_trail_that_jumps_further_than_a_frame_of_flight_or_was_switched_off_starts_afresh()
    {
        var trail = Add<TrailEffect>("bullet");
        _engine.Frames(1);
        trail.Transform.Position = new Vector3(0, 0, 1);
        _engine.Frames(1);
        Assert.True(trail.Length > 0, $"expected trail.Length > 0, but trail.Length was {trail.Length}");
        // One unit more than the jump distance in a single frame must be taken as a teleport and
        // clear the trail.
        trail.Transform.Position = new Vector3(0, 0, 1 + TrailEffect.JumpDistance + 1);
        _engine.Frames(1);
        Assert.Equal(0f, trail.Length);

        // Grows the trail again with an ordinary one-unit step. Without it the length would
        // already be 0 and switching off would prove nothing.
        trail.Transform.Position += new Vector3(0, 0, 1);
        _engine.Frames(1);
        trail.GameObject.SetActive(false);
        _engine.Frames(1);
        trail.GameObject.SetActive(true);
        // The same one-unit step that gave a length before must give none now, because the trail
        // was off in between and has no previous position to join to.
        trail.Transform.Position += new Vector3(0, 0, 1);
        _engine.Frames(1);
        Assert.Equal(0f, trail.Length);
    }

    [Fact]
    public void A_floating_text_pops_in_rises_fades_and_is_gone_after_its_time()
    {
        var text = Add<FloatingText>();
        Assert.False(text.Visible, "expected text.Visible to be false");
        text.Seconds = 1.2f;
        text.Show("+35");
        _engine.Frames(1);
        Assert.True(text.Visible, "expected text.Visible to be true");
        Assert.Equal("+35", text.Text);
        Assert.Equal(1f, text.Opacity);
        // The text starts enlarged and settles to scale 1 within the next half second.
        Assert.True(text.Scale > 1.2f, $"expected text.Scale > 1.2f, but text.Scale was {text.Scale}");
        _engine.World.RunFor(0.5f, Dt);
        Assert.Equal(1f, text.Scale, 3);
        // Comparing with the component's own Age avoids having to count which frames have aged it.
        Assert.Equal(text.RiseSpeed * text.Age, text.Rise, 4);
        Assert.Equal(1f, text.Opacity);
        // About 1.0 of the 1.2 seconds have passed, which puts the text inside its fade; the next
        // 0.3 s take it past the end.
        _engine.World.RunFor(0.5f, Dt);
        Assert.InRange(text.Opacity, 0.01f, 0.99f);
        _engine.World.RunFor(0.3f, Dt);
        Assert.False(text.Visible, "expected text.Visible to be false");
        Assert.Equal(0f, text.Opacity);
    }

    [Fact]
    public void The_screen_flash_fades_from_its_alpha_and_the_frame_rises_holds_and_fades()
    {
        var screen = Add<ScreenTint>();
        screen.RaiseFlash(new Color(1, 0, 0, 1), 0.5f, 0.4f);
        // The hold counts from the raise, not from the end of the rise: full at 0.3 s, held until
        // 1.6 s, gone by 2.2 s. At 1.8 s an even fade leaves 0.35 * (1 - 0.2 / 0.6), about 0.23,
        // and at 2.3 s nothing. Were the times added up, the frame would still show at 2.3 s.
        screen.RaiseFrame(new Color(1, 0.8f, 0.2f, 1), 0.35f, 0.08f, rise: 0.3f, hold: 1.6f, fade: 0.6f);
        _engine.Frames(1);
        Assert.Equal(0.5f, screen.Flash, 4);
        Assert.Equal(0f, screen.Frame, 4);
        _engine.World.RunFor(0.2f, Dt);
        // Half of the flash's 0.4 s has passed, so about half of its alpha of 0.5 is left.
        Assert.InRange(screen.Flash, 0.2f, 0.3f);
        _engine.World.RunFor(0.3f, Dt);
        Assert.Equal(0f, screen.Flash);
        Assert.Equal(0.35f, screen.Frame, 3);
        _engine.World.RunFor(1.3f, Dt); // 1.8 s in: fading
        Assert.InRange(screen.Frame, 0.05f, 0.3f);
        _engine.World.RunFor(0.5f, Dt);
        Assert.Equal(0f, screen.Frame);
        Assert.False(screen.Active, "expected screen.Active to be false");
    }

    [Fact]
    public void The_screen_edge_fades_in_to_its_alpha_while_on_and_out_when_off()
    {
        var screen = Add<ScreenTint>();
        screen.EdgeAlpha = 0.6f;
        screen.SetEdge(true);
        _engine.World.RunFor(0.5f, Dt);
        Assert.Equal(1f, screen.EdgeLevel);
        // EdgeLevel runs from 0 to 1 whatever the alpha; Edge is that level times EdgeAlpha,
        // lowered by the pulse by up to twice its depth.
        Assert.InRange(screen.Edge, 0.6f * (1 - 2 * screen.EdgePulseDepth) - 1e-4f, 0.6f + 1e-4f);
        screen.SetEdge(false);
        _engine.World.RunFor(0.5f, Dt);
        Assert.Equal(0f, screen.Edge);
        Assert.False(screen.Active, "expected screen.Active to be false");
    }

    [Fact]
    public void A_camera_zoom_eases_to_its_factor_and_stays_until_reset()
    {
        var zoom = Add<CameraZoom>();
        _engine.Frames(2);
        Assert.Equal(1f, zoom.Factor);
        zoom.ZoomTo(0.86f, 0.9f);
        _engine.Frames(1);
        Assert.Equal(1f, zoom.Factor, 4);
        _engine.World.RunFor(0.45f, Dt);
        // Halfway in time the zoom is near the middle of 1 and 0.86, which is 0.93.
        Assert.InRange(zoom.Factor, 0.9f, 0.96f);
        _engine.World.RunFor(2f, Dt);
        Assert.Equal(0.86f, zoom.Factor, 4);
        // Reset takes effect within one frame, without easing back.
        zoom.Reset();
        _engine.Frames(1);
        Assert.Equal(1f, zoom.Factor);
    }

    [Fact]
    public void An_aim_line_fades_toward_whether_it_is_shown()
    {
        var line = Add<AimLine>();
        line.FadeSeconds = 0.1f;
        line.Shown = true;
        _engine.World.RunFor(0.05f, Dt);
        Assert.InRange(line.Level, 0.3f, 0.7f);
        _engine.World.RunFor(0.1f, Dt);
        Assert.Equal(1f, line.Level);
        // Level is the plain fade; Strength adds the flicker, which only takes away from it, by at
        // most FlickerDepth.
        Assert.InRange(line.Strength, 1f - line.FlickerDepth - 1e-4f, 1f);
        line.Shown = false;
        _engine.World.RunFor(0.15f, Dt);
        Assert.Equal(0f, line.Strength);
    }

    [Fact]
    public void A_destroyed_effect_is_no_longer_aged()
    {
        var tint = Add<TintEffect>();
        tint.Raise(Color.White, 1f);
        _engine.Frames(1);
        GameObject.DestroyImmediate(tint.GameObject);
        // Half a second would halve a one-second flash. The component can still be read after its
        // object is destroyed, so an unchanged 1 shows that the engine no longer updates it.
        _engine.World.RunFor(0.5f, Dt);
        Assert.Equal(1f, tint.Flash, 4);
    }
}
