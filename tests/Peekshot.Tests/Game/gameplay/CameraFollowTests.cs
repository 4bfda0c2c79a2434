/*
 * Checks how the camera rig picks its framing: on to the next enemy after a kill, nowhere after
 * the last one, and out to the shop view and back. Each test builds its own GameplayWorld, changes
 * one thing (a kill or the ShopOn flag), steps simulated time and compares the rig with its own
 * offset and angle lists. Expected positions are the player's position minus the offset in force,
 * so the tests hold no coordinates of their own.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class CameraFollowTests : CoreTestEnvironment
{
    private static void Kill(Enemy enemy)
    {
        // One health point is left so that a single hit kills, whatever health the level gave the
        // enemy.
        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);
    }

    [Fact]
    public void The_rig_moves_on_to_the_next_framing_three_seconds_after_a_kill()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        var rig = game.Camera;
        var authored = rig.targetOffset;
        Assert.Same(game.Environment.CurrentLevelEnemies[0], rig.Target);
        Assert.True(rig.once, "expected rig.once to be true");

        Kill(game.EnemyAt(0));
        // 2.9 s and then 0.2 s more bracket the three-second delay: nothing may change at 2.9 s,
        // everything must by 3.1 s.
        game.Seconds(2.9f);
        Assert.Equal(authored, rig.targetOffset);
        Assert.Equal(1, rig.NextTargetIndex);

        game.Seconds(0.2f);
        Assert.Same(game.Environment.CurrentLevelEnemies[1], rig.Target);
        Assert.Equal(rig.offsetList[0], rig.targetOffset);
        Assert.Equal(2, rig.NextTargetIndex);

        // The rig eases toward the new framing: the player's position minus the offset, rotation goal entry 1.
        game.Seconds(3f);
        var goal = game.Player.Transform.Position - rig.targetOffset;
        Assert.True(Vector3.Distance(goal, rig.Transform.Position) < 0.05f, "expected Vector3.Distance(goal, rig.Transform.Position) < 0.05f");
        Assert.True(MathEx.Angle(rig.offsetAngles[1], rig.Transform.Rotation) < 0.5f, "expected MathEx.Angle(rig.offsetAngles[1], rig.Transform.Rotation) < 0.5f");
    }

    [Fact]
    public void The_last_enemy_removed_causes_no_retarget()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        var rig = game.Camera;
        Kill(game.EnemyAt(0));
        game.Seconds(3.2f);
        // Ends the run by hand, so the second kill does not depend on how far the walk has come.
        game.Player.isMoving = true;
        game.Player.stopMoving();
        var framing = rig.targetOffset;

        Kill(game.EnemyAt(1));
        Assert.True(game.Player.LevelCompleted, "expected game.Player.LevelCompleted to be true");
        // Far longer than the three-second delay, so a late retarget would show up.
        game.Seconds(7f);

        Assert.Equal(framing, rig.targetOffset);
        Assert.Equal(2, rig.NextTargetIndex);
    }

    [Fact]
    public void The_shop_framing_holds_while_the_shop_is_open_and_the_play_framing_returns_after()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var rig = game.Camera;
        var player = game.Player.Transform.Position;

        game.Handler.ShopOn = true;
        game.Seconds(2f);
        Assert.True(Vector3.Distance(player - rig.PosOffset, rig.Transform.Position) < 0.05f, "expected Vector3.Distance(player - rig.PosOffset, rig.Transform.Position) < 0.05f");
        Assert.True(MathEx.Angle(rig.AngleOffset, rig.Transform.Rotation) < 0.5f, "expected MathEx.Angle(rig.AngleOffset, rig.Transform.Rotation) < 0.5f");

        game.Handler.ShopOn = false;
        // A frame or so after closing, the rig must still be near the shop framing; a snap would
        // already have left it.
        game.Seconds(0.02f);
        Assert.True(Vector3.Distance(player - rig.PosOffset, rig.Transform.Position) > 0.05f, "the rig jumped instead of easing");
        game.Seconds(2f);
        Assert.True(Vector3.Distance(player - rig.targetOffset, rig.Transform.Position) < 0.05f, "expected Vector3.Distance(player - rig.targetOffset, rig.Transform.Position) < 0.05f");
        Assert.True(MathEx.Angle(rig.offsetAngles[0], rig.Transform.Rotation) < 0.5f, "expected MathEx.Angle(rig.offsetAngles[0], rig.Transform.Rotation) < 0.5f");
    }
}
