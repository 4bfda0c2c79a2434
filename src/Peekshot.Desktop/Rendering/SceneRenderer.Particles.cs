using System.Numerics;
using Peekshot.Engine.Rendering;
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
        // Sparks glow on their own, so raylib's unlit cubes do; they go through its vertex batch, which draws
        // a whole effect in one call instead of one call per particle.
        Rlgl.DisableDepthMask();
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
            float size = effect.Size * (1f - 0.5f * t);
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
}
