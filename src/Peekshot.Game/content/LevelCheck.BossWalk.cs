using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content;

// The boss's walk from stand to stand: every walk ends in a position box, and lasts long enough to be a walk.
public static partial class LevelCheck
{
    /// <summary>
    /// The shortest walk between two stands, in seconds at the boss's speed. A walk is the player's time to shoot,
    /// and a shorter one is over within the warning of the next volley.
    /// </summary>
    public const float MinimumBossWalkSeconds = 0.6f;

    /// <summary>
    /// Follows the boss round its loop in straight lines, as the game stops it: at the first position box its volume
    /// enters (a box it already touches cannot be entered). A walk that enters no box would go on without volleys for
    /// the rest of the fight; one that enters a box at once gives a stand straight after a stand.
    /// </summary>
    private static void CheckBossLegs(Enemy boss, IReadOnlyList<BossPosBoxScript> boxes, Action<string> problem)
    {
        if (boss.GetComponent<Collider>() is not { } body) return;
        var size = body.WorldBounds.Size;
        var offset = body.WorldBounds.Center - boss.Transform.Position;
        var at = boss.Transform.Position;
        int next = boss.temp;
        BossPosBoxScript? standingIn = null;
        float shortest = MinimumBossWalkSeconds * EnemyCharacter.BossWalkSpeed;
        for (int leg = 0; leg <= boss.WalkPos.Count && next >= 0 && next < boss.WalkPos.Count && boss.WalkPos[next].IsAlive(); leg++)
        {
            var to = boss.WalkPos[next].Transform.Position;
            float length = Vector3.Distance(at, to);
            float nearest = float.PositiveInfinity;
            BossPosBoxScript? stop = null;
            foreach (var box in boxes)
            {
                if (box == standingIn || box.GetComponent<Collider>() is not { } volume) continue;
                var reach = new Bounds(volume.WorldBounds.Center, volume.WorldBounds.Size + size);
                if (reach.Contains(at + offset)) continue;
                float entry = length < 1e-4f ? -1f : Enemy.SegmentEntry(at + offset, to + offset, reach);
                if (entry >= 0f && entry * length < nearest)
                {
                    nearest = entry * length;
                    stop = box;
                }
            }
            if (stop is null)
            {
                problem($"boss '{boss.Name}' walking to walk point {next} enters no position box, so it would walk without its volleys for the rest of the fight: put the boss's start and the boxes apart");
                return;
            }
            if (nearest < shortest)
            {
                problem($"boss '{boss.Name}' walking to walk point {next} enters '{stop.Name}' after {nearest:0.0} units, under the {shortest:0.0} of a walk of {MinimumBossWalkSeconds:0.#} s: move the walk points apart");
                return;
            }
            at += (to - at) / length * nearest;
            standingIn = stop;
            next = stop.boxnum;
        }
    }
}
