using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game.Content;

public static partial class LevelCheck
{
    /// <summary>
    /// Everything the camera's course through a level depends on, read from the spawned level once: the framings,
    /// where the character stands at each cover, each enemy's place, size and name, and
    /// the boss's walk. Two levels with equal inputs get the same answer, however they were described.
    /// </summary>
    internal sealed class SightInputs : IEquatable<SightInputs>
    {
        public readonly record struct Foe(Vector3 At, float Scale, string Name);

        public sealed record BossWalk(string Name, Vector3 At, float Scale, int FirstPoint, Vector3[] Points, Bounds[] Boxes, int[] BoxTargets)
        {
            public bool Equals(BossWalk? other) =>
                other is not null && Name == other.Name && At == other.At && Scale == other.Scale && FirstPoint == other.FirstPoint
                && Points.AsSpan().SequenceEqual(other.Points) && Boxes.AsSpan().SequenceEqual(other.Boxes) && BoxTargets.AsSpan().SequenceEqual(other.BoxTargets);

            public override int GetHashCode() => HashCode.Combine(Name, At, Points.Length, Boxes.Length);
        }

        private int _hash;

        public required Vector3 TargetOffset { get; init; }
        public required Vector3[] Offsets { get; init; }
        public required Quaternion[] Angles { get; init; }
        public required Vector3[] Stands { get; init; }
        public required Foe[] Foes { get; init; }
        public BossWalk? Boss { get; init; }

        public Foe Enemy(int index) => Foes[index];

        /// <summary>The inputs of a level that passed the checks of its structure (every list as long as it must be).</summary>
        public static SightInputs Of(GameObject levelRoot, LevelManager manager)
        {
            var framings = levelRoot.GetComponent<LevelCameraFramings>()!;
            var enemies = manager.Enemies;
            int fights = enemies.Count;
            var stands = new Vector3[fights];
            var foes = new Foe[fights];
            for (int i = 0; i < fights; i++)
            {
                var hiding = manager.HidingPositions[i];
                stands[i] = hiding.Transform.Position;
                var enemy = enemies[i].Transform;
                foes[i] = new Foe(enemy.Position, enemy.LocalScale.Y, enemies[i].Name);
            }
            return new SightInputs
            {
                TargetOffset = framings.TargetOffset,
                Offsets = framings.OffsetList.ToArray(),
                Angles = framings.OffsetAngles.Take(fights).ToArray(),
                Stands = stands,
                Foes = foes,
                Boss = enemies[0].GetComponent<Enemy>() is { canWalk: true } boss ? WalkOf(boss, levelRoot) : null,
            };
        }

        private static BossWalk WalkOf(Enemy boss, GameObject levelRoot)
        {
            var boxes = new List<Bounds>();
            var targets = new List<int>();
            foreach (var box in levelRoot.GetComponentsInChildren<BossPosBoxScript>(includeInactive: true))
            {
                if (box.GetComponent<Collider>() is not { } volume) continue;
                boxes.Add(volume.WorldBounds);
                targets.Add(box.boxnum);
            }
            var points = boss.WalkPos.Select(p => p.Transform.Position).ToArray();
            return new BossWalk(boss.Name, boss.Transform.Position, boss.Transform.LocalScale.Y, boss.temp, points, boxes.ToArray(), targets.ToArray());
        }

        public bool Equals(SightInputs? other) =>
            other is not null && GetHashCode() == other.GetHashCode() && TargetOffset == other.TargetOffset
            && Offsets.AsSpan().SequenceEqual(other.Offsets) && Angles.AsSpan().SequenceEqual(other.Angles)
            && Stands.AsSpan().SequenceEqual(other.Stands)
            && Foes.AsSpan().SequenceEqual(other.Foes) && Equals(Boss, other.Boss);

        public override bool Equals(object? obj) => Equals(obj as SightInputs);

        public override int GetHashCode()
        {
            if (_hash != 0) return _hash;
            var hash = new HashCode();
            hash.Add(TargetOffset);
            foreach (var v in Offsets) hash.Add(v);
            foreach (var q in Angles) hash.Add(q);
            foreach (var v in Stands) hash.Add(v);
            foreach (var f in Foes) hash.Add(f);
            hash.Add(Boss);
            return _hash = hash.ToHashCode() | 1;
        }
    }

    /// <summary>
    /// The answers of the camera's course, by their inputs, for this process: a level played again is checked in
    /// the time it takes to read its inputs. A bounded number is kept (players' own levels could be many).
    /// </summary>
    internal static class SightVerdicts
    {
        public const int Capacity = 64;

        private static readonly Lock Gate = new();
        private static readonly Dictionary<SightInputs, string[]> Known = new();
        private static readonly Queue<SightInputs> Order = new();

        public static IReadOnlyList<string> GetOrFollow(SightInputs inputs, Func<SightInputs, List<string>> follow)
        {
            lock (Gate)
            {
                if (Known.TryGetValue(inputs, out var known)) return known;
            }
            var found = follow(inputs).ToArray();
            lock (Gate)
            {
                if (Known.TryAdd(inputs, found))
                {
                    Order.Enqueue(inputs);
                    while (Order.Count > Capacity) Known.Remove(Order.Dequeue());
                }
            }
            return found;
        }
    }
}
