using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Rendering.Effects;
using Raylib_cs;
using Color = Peekshot.Engine.Rendering.Color;

namespace Peekshot.Desktop.Rendering;

// Particles are a pure function of the effect's state (start and stop times, seed) and the game time, so the
// picture never feeds back into the game: each particle's direction comes from a hash of the seed, its index
// and, for looping effects, its generation.
public sealed partial class SceneRenderer
{
    private void DrawEffect(RenderContext context, ParticleEffect effect, in Matrix4x4 world)
    {
        if (effect.Count <= 0 || effect.Lifetime <= 0) return;
        bool neverPlayed = !effect.IsPlaying && float.IsNegativeInfinity(effect.StoppedAt);
        if (neverPlayed) return;
        float now = _gameTime;
        float sinceStart = now - effect.StartedAt;
        if (sinceStart < 0) return;
        if (!effect.Looping && sinceStart > effect.Lifetime) return;

        var origin = new Vector3(world.M41, world.M42, world.M43);
        var axis = Vector3.TransformNormal(effect.Direction, world);
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        Rlgl.DisableDepthMask();
        if (effect.Look != ParticleLook.Sparks)
        {
            if (effect.Look == ParticleLook.Confetti) DrawConfetti(context, effect, origin, axis);
            else DrawCoins(context, effect, origin, sinceStart);
            Rlgl.EnableDepthMask();
            return;
        }
        if (!effect.Looping) DrawBurstFlash(context, effect, origin, sinceStart);
        // Sparks glow on their own, so raylib's unlit cubes do; they go through its vertex batch, which draws
        // a whole effect in one call instead of one call per particle.
        for (int i = 0; i < effect.Count; i++)
        {
            float age;
            uint generation = 0;
            if (effect.Looping)
            {
                float offset = effect.Lifetime * i / effect.Count;
                float local = sinceStart - offset;
                if (local < 0) continue;
                generation = (uint)(local / effect.Lifetime);
                age = local - generation * effect.Lifetime;
                // After a stop, only particles born before it live out their time.
                if (!effect.IsPlaying && now - age > effect.StoppedAt) continue;
            }
            else
            {
                age = sinceStart;
            }
            float t = age / effect.Lifetime;
            var direction = ParticleDirection(effect.Seed, i, generation, axis, effect.Spread);
            float speed = effect.Speed * (0.6f + 0.4f * Random01(effect.Seed, i, generation, 7));
            var position = origin + direction * speed * age - new Vector3(0, 0.5f * effect.Gravity * age * age, 0);
            var colour = Color.Lerp(effect.StartColor, effect.EndColor, t);
            if (colour.A <= 0.004f) continue;
            // Bursts start a little larger so sparks read on a phone-sized screen, then shrink away.
            float size = effect.Size * (effect.Looping ? 1f - 0.5f * t : 1.35f - 0.85f * t);
            Raylib.DrawCube(SceneSpace.ToRaylib(position), size, size, size, ColorConvert.ToRaylib(colour));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 ParticleDirection(int seed, int index, uint generation, Vector3 axis, float spread)
    {
        float u = Random01(seed, index, generation, 1) * 2 - 1;
        float phi = Random01(seed, index, generation, 2) * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - u * u));
        var around = new Vector3(r * MathF.Cos(phi), u, r * MathF.Sin(phi));
        var mixed = Vector3.Lerp(axis, around, Math.Clamp(spread, 0, 1));
        return mixed.LengthSquared() > 1e-8f ? Vector3.Normalize(mixed) : axis;
    }

    internal static float Random01(int seed, int index, uint generation, uint salt)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u ^ generation * 0xC2B2AE3Du ^ salt * 0x27D4EB2Fu;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private const float BurstFlashSeconds = 0.16f;
    private const float ShockwaveSeconds = 0.42f;

    /// <summary>
    /// The first moment of a burst: a glow at its origin in its start colour, sized by how much the burst throws out,
    /// and for large bursts (a death) a ring that spreads and fades.
    /// </summary>
    private void DrawBurstFlash(RenderContext context, ParticleEffect effect, Vector3 origin, float sinceStart)
    {
        float weight = effect.Count * effect.Size;
        bool big = weight >= 5f;
        if (sinceStart > (big ? ShockwaveSeconds : BurstFlashSeconds)) return;
        var centre = SceneSpace.ToRaylib(origin);
        var start = ColorConvert.ToRaylib(effect.StartColor.WithAlpha(1f));
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.DisableBackfaceCulling();
        float flash = 1f - sinceStart / BurstFlashSeconds;
        if (flash > 0)
        {
            float diameter = Math.Clamp(0.5f + 0.25f * weight, 0.7f, 2.8f) * (0.7f + 0.5f * (1f - flash));
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(context.Sprites.Glow.Id);
            Billboard(centre, diameter, start with { A = (byte)(230 * flash) });
            Billboard(centre, diameter * 0.45f, new Raylib_cs.Color(255, 255, 255, (int)(255 * flash)));
            Rlgl.End();
        }
        if (big)
        {
            float t = sinceStart / ShockwaveSeconds;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(context.Sprites.Ring.Id);
            Billboard(centre, 0.6f + 3.2f * EffectComponent.Ease(t), start with { A = (byte)(200 * (1f - t)) });
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly Raylib_cs.Color[] ConfettiColours =
    [
        new(255, 214, 64, 255), new(255, 84, 112, 255), new(64, 200, 255, 255), new(120, 230, 110, 255), new(190, 120, 255, 255), new(255, 150, 40, 255),
    ];

    /// <summary>
    /// The celebration effect as confetti: paper squares in bright colours and, every fourth piece, a gold coin, each
    /// tumbling (its width swings with its spin) as it flies and falls. Same motion as the plain particles.
    /// </summary>
    private void DrawConfetti(RenderContext context, ParticleEffect effect, Vector3 origin, Vector3 axis)
    {
        float now = _gameTime;
        float sinceStart = now - effect.StartedAt;
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool coins = pass == 1;
            // Paper is flat colour: raylib's own white texture (id 0 would keep whatever texture the batch had).
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(coins ? context.Sprites.Coin.Id : Rlgl.GetTextureIdDefault());
            for (int i = 0; i < effect.Count; i++)
            {
                if ((i % 4 == 3) != coins) continue;
                float offset = effect.Lifetime * i / effect.Count;
                float local = sinceStart - offset;
                if (local < 0) continue;
                uint generation = (uint)(local / effect.Lifetime);
                float age = local - generation * effect.Lifetime;
                if (!effect.IsPlaying && now - age > effect.StoppedAt) continue;
                float t = age / effect.Lifetime;
                var direction = ParticleDirection(effect.Seed, i, generation, axis, effect.Spread);
                float speed = effect.Speed * (0.6f + 0.4f * Random01(effect.Seed, i, generation, 7));
                // Paper drifts: gravity pulls it less the longer it flies.
                var position = origin + direction * speed * age - new Vector3(0, 0.5f * effect.Gravity * age * age * 0.7f, 0);
                float spin = age * (6f + 6f * Random01(effect.Seed, i, generation, 5)) + 6f * Random01(effect.Seed, i, generation, 6);
                float fade = t < 0.8f ? 1f : (1f - t) / 0.2f;
                var colour = coins
                    ? new Raylib_cs.Color(255, 255, 255, (int)(255 * fade))
                    : ConfettiColours[(int)(Random01(effect.Seed, i, generation, 8) * ConfettiColours.Length) % ConfettiColours.Length] with { A = (byte)(255 * fade) };
                float size = effect.Size * (coins ? 2.6f : 1.9f);
                Billboard(SceneSpace.ToRaylib(position), size, colour, coins ? 0 : spin * 0.5f, MathF.Max(0.12f, MathF.Abs(MathF.Cos(spin))));
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Coins thrown up from the effect and falling, each spinning (its width swings with its spin), one after the
    /// other; they fade over the last 0.4 s of the effect's life. A pure function of the time since it started.
    /// </summary>
    private void DrawCoins(RenderContext context, ParticleEffect effect, Vector3 origin, float age)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(context.Sprites.Coin.Id);
        int count = effect.Count;
        for (int i = 0; i < count; i++)
        {
            float t = age - 0.03f * i;
            if (t < 0) continue;
            float heading = Random01(count, i, 0, 1) * MathF.Tau;
            float outward = effect.Speed * (0.43f + 0.57f * Random01(count, i, 0, 2));
            float upward = effect.Speed * (1.96f + 0.9f * Random01(count, i, 0, 3));
            var velocity = new Vector3(MathF.Cos(heading) * outward, upward, MathF.Sin(heading) * outward);
            var position = origin + velocity * t - new Vector3(0, 0.5f * effect.Gravity * t * t, 0);
            float fade = Math.Clamp((effect.Lifetime - age) / 0.4f, 0, 1);
            float spin = t * (7f + 5f * Random01(count, i, 0, 4));
            Billboard(SceneSpace.ToRaylib(position), effect.Size, new Raylib_cs.Color(255, 255, 255, (int)(255 * fade)), 0, MathF.Max(0.15f, MathF.Abs(MathF.Cos(spin))));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}
