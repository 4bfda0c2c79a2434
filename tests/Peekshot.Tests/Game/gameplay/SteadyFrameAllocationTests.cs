using Peekshot.Engine.Animation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Core;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>
/// A steady frame of the fight allocates no managed memory: once the pools hold the bullets and effects the fight
/// needs, frames of the real play scene (enemy bursts, bullets hitting cover, the player leaning out and hitting
/// the enemy) must not allocate. Allocation after warm-up is deterministic, so it is counted per frame.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SteadyFrameAllocationTests : ContentWorld
{
    private static gameHandler Handler => GameObject.FindObjectOfType<gameHandler>()!;
    private static EnvironmentManager Environment => GameObject.FindObjectOfType<EnvironmentManager>()!;
    private static PlayerController Player => GameObject.FindObjectOfType<PlayerController>()!;

    [Fact]
    public void Frames_of_the_fight_allocate_nothing_after_warm_up()
    {
        // The same spread of bullets on every run, so the measured frames are the same frames.
        Peekshot.Engine.Platform.GameRandom.Seed(1);
        Load(GamePlayScene.Name);
        Frames(2);
        var enemy = Environment.CurrentLevelEnemies[0].GetComponent<Enemy>()!;
        FindAnywhere("TapToPlay")!.GetComponent<Button>()!.Click();
        Assert.True(StepUntil(() => Handler.GameStarted && Player.startFight, 3f), "play never began");

        // Warm-up: bursts against the cover, then leaning out between bursts until the enemy is hit, so every
        // pool of the fight holds copies and every path has run once.
        Seconds(6f);
        Assert.True(StepUntil(() => SafeToLeanOut(enemy), 6f), "the enemy never paused its fire");
        int health = enemy.health;
        World.Input.TouchCount = 1;
        Assert.True(StepUntil(() => enemy.health < health, 1.2f), "the leaning player never hit the enemy");
        World.Input.TouchCount = 0;
        Seconds(3f);

        // Measured: 200 frames in cover through bursts, then leaning out again between bursts.
        var allocating = new List<string>();
        Measure(200, allocating);
        Assert.True(StepUntil(() => SafeToLeanOut(enemy), 6f), "the enemy never paused its fire");
        health = enemy.health;
        World.Input.TouchCount = 1;
        int hitFrames = Measure(96, allocating, stopWhen: () => enemy.health < health);
        World.Input.TouchCount = 0;
        Measure(40, allocating);

        Assert.True(enemy.health < health, $"the second lean-out did not hit the enemy within {hitFrames} frames");
        Assert.False(Player.isDead, "expected Player.isDead to be false");
        Assert.True(Handler.GameStarted, "expected Handler.GameStarted to be true");
        Assert.True(allocating.Count == 0, "frames of the fight allocated: " + string.Join(", ", allocating));
    }

    /// <summary>The enemy is between bursts and none of its bullets is on the way.</summary>
    private static bool SafeToLeanOut(Enemy enemy)
    {
        if (enemy.GetComponent<Animator>()!.GetBool(Enemy.ShootingParameter)) return false;
        var player = Player.Transform.Position;
        var toEnemy = enemy.Transform.Position - player;
        foreach (var bullet in GameObject.FindObjectsOfType<Bullet>())
            if (!bullet.isFiredByPlayer && System.Numerics.Vector3.Dot(bullet.Transform.Position - player, toEnemy) > 0) return false;
        return true;
    }

    /// <summary>Steps up to <paramref name="frames"/> frames, noting each one that allocated; returns the frames run.</summary>
    private int Measure(int frames, List<string> allocating, Func<bool>? stopWhen = null)
    {
        int run = 0;
        for (; run < frames; run++)
        {
            if (stopWhen is not null && stopWhen()) break;
            long before = GC.GetAllocatedBytesForCurrentThread();
            World.Step(Dt);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used != 0) allocating.Add($"frame {World.Time.FrameCount}: {used} B");
        }
        return run;
    }
}
