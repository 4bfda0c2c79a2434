/*
 * Checks the player character's firing rhythm, poses, setup, moves, victory and death in a
 * GameplayWorld. Most tests call StartPlaying, which returns once the character has reached its
 * aiming pose, then hold or release the touch and step time. Shots are counted by the controller's
 * own ShotsFired, and time is read from the game clock, so results can only be as exact as a
 * frame; the ranges allow for that. Choices such as gun, clothes and dance are kept in the static
 * GameManager and are set before the world is built.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class PlayerControllerTests : CoreTestEnvironment
{
    /// <summary>
    /// The expected time between shots, 16 frames at the standard step. It is written out here and
    /// not read from the controller, so a changed fire rate makes these tests fail.
    /// </summary>
    private const float Interval = 0.2f;

    /// <summary>Holds the touch until the first shot leaves; returns the game time from press to shot.</summary>
    private static float HoldUntilFirstShot(GameplayWorld game)
    {
        // Compared with the count so far, so the helper also works after earlier shots.
        int before = game.Player.ShotsFired;
        float pressed = game.GameTime;
        game.Touching = true;
        Assert.True(game.StepUntil(() => game.Player.ShotsFired > before, 2f), "no shot left");
        // The touch is still down on return, so the caller can go on to measure the shots that
        // follow.
        return game.GameTime - pressed;
    }

    [Fact]
    public void The_first_shot_leaves_one_interval_after_the_press_and_then_one_per_interval()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();

        float delay = HoldUntilFirstShot(game);
        // Allows 0.1875 s to 0.225 s: one frame early, or two late for the press to be seen and
        // the shot to be counted.
        Assert.InRange(delay, Interval - GameplayWorld.Dt, Interval + 2 * GameplayWorld.Dt);

        game.Seconds(1f);
        // The first shot plus 1 s / 0.2 s = 5 more, as the touch was never let go.
        Assert.Equal(1 + 5, game.Player.ShotsFired);
        Assert.True(game.Player.isshooting, "expected game.Player.isshooting to be true");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 80f)]
    [InlineData(1f / 144f)]
    [InlineData(0.02f)]
    public void A_held_touch_fires_five_shots_a_second_at_any_frame_rate(float dt)
    {
        var options = new MiniLevelOptions();
        // About 25 shots are fired in 5 s, so the enemies get plenty of health; a death would send
        // the character running and break the rhythm.
        options.Levels[0] = [1000, 1000];
        using var game = new GameplayWorld(options);
        game.StartPlaying();
        game.Touching = true;
        var shotTimes = new List<float>();
        int seen = 0;
        // The number of steps depends on the frame time: 150 at 1/30 s and 250 at 0.02 s.
        for (int i = 0; i < (int)(5f / dt); i++)
        {
            game.World.RunFrames(1, dt);
            // Notes a time for every shot the frame added. Two shots in one frame get the same
            // time, and the check on gaps below would catch them.
            for (; seen < game.Player.ShotsFired; seen++) shotTimes.Add(game.GameTime);
        }

        // Guards the index below: twenty intervals need shots 0 to 20.
        Assert.True(shotTimes.Count > 21, $"only {shotTimes.Count} shots in 5 s");
        // Twenty intervals from the first shot: a dropped remainder shows as a fraction of a frame per interval.
        Assert.InRange(shotTimes[20] - shotTimes[0], 20 * Interval - dt - 0.001f, 20 * Interval + dt + 0.001f);
        // Pairs each shot with the next one, so two wrong gaps that cancel out over the whole span
        // are still found.
        Assert.All(shotTimes.Zip(shotTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, Interval - dt - 0.001f, Interval + dt + 0.001f));
    }

    [Fact]
    public void A_press_shorter_than_an_interval_fires_nothing()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();

        game.Touching = true;
        // 0.2 s less three frames is 0.1625 s, so the touch ends before the countdown can run out.
        game.Seconds(Interval - 3 * GameplayWorld.Dt);
        game.Touching = false;
        game.Seconds(1f);

        Assert.Equal(0, game.Player.ShotsFired);
        Assert.False(game.Player.isshooting, "expected game.Player.isshooting to be false");
    }

    [Fact]
    public void Releasing_mid_interval_keeps_the_countdown_and_the_next_press_arms_again()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();

        game.Touching = true;
        // Half an interval, which leaves about 0.1 s on the countdown.
        game.Seconds(0.1f);
        game.Touching = false;
        // The controller sees the release only when a frame runs, so the countdown is read after
        // this step.
        game.Frames(1);
        float left = game.Player.FireCountdown;
        game.Seconds(1f);
        // Exactly equal after a whole second: the countdown stands still while nothing is touched.
        Assert.Equal(left, game.Player.FireCountdown);
        Assert.InRange(left, 0.08f, 0.11f);

        // The remaining countdown runs out, that expiry only arms, and the shot leaves one interval later.
        float delay = HoldUntilFirstShot(game);
        // About 0.1 s left plus a full interval of 0.2 s, so roughly 0.3 s from press to shot.
        Assert.InRange(delay, left + Interval - GameplayWorld.Dt, left + Interval + 2 * GameplayWorld.Dt);
    }

    [Fact]
    public void After_a_one_frame_tap_the_next_press_fires_at_its_first_expiry()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();

        game.Touching = true;
        game.Frames(1);
        game.Touching = false;
        game.Frames(1);
        float left = game.Player.FireCountdown;

        // The tap's arming sequence finished after the release and left the gun armed for a press that follows at once.
        float delay = HoldUntilFirstShot(game);
        // Only the remaining time is expected here, without the extra interval that a release in
        // mid-countdown costs in the test above.
        Assert.InRange(delay, left - GameplayWorld.Dt, left + 2 * GameplayWorld.Dt);
    }

    [Theory]
    [InlineData(true, -1f, true)]
    [InlineData(false, 1f, false)]
    public void Shooting_sets_the_pose_of_its_side_and_releasing_clears_it(bool turnRight, float shootPos, bool shooting)
    {
        using var game = new GameplayWorld();
        // Set before play starts, since the side decides which pose the character turns to.
        game.Player.TurnRight = turnRight;
        game.StartPlaying();

        game.Touching = true;
        game.Frames(3);
        // The right side gives -1 with the shooting flag on, the left side 1 with the flag off, so
        // on the left the number alone tells the pose.
        Assert.Equal(shootPos, game.PlayerAnimator.GetFloat(PlayerController.ShootPosParameter));
        Assert.Equal(shooting, game.PlayerAnimator.GetBool(PlayerController.ShootingParameter));

        game.Touching = false;
        game.Frames(1);
        Assert.Equal(0f, game.PlayerAnimator.GetFloat(PlayerController.ShootPosParameter));
        Assert.False(game.PlayerAnimator.GetBool(PlayerController.ShootingParameter), "expected game.PlayerAnimator.GetBool(PlayerController.ShootingParameter) to be false");
        Assert.False(game.Player.isshooting, "expected game.Player.isshooting to be false");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_character_turns_to_its_aiming_pose_before_it_can_shoot(bool turnRight)
    {
        using var game = new GameplayWorld();
        game.Player.TurnRight = turnRight;
        game.Frames(1);
        game.Handler.GameStarted = true;
        // Held from the first moment of play, so only the unfinished turn can be what keeps the
        // character from shooting.
        game.Touching = true;

        // Five frames are 0.0625 s, too short for the turn to finish.
        game.Frames(5);
        Assert.False(game.Player.startFight, "expected game.Player.startFight to be false");
        Assert.False(game.Player.isshooting, "expected game.Player.isshooting to be false");

        Assert.True(game.StepUntil(() => game.Player.isshooting, 5f), "expected game.StepUntil(() => game.Player.isshooting, 5f) to be true");
        var enemyRotation = game.EnemyAt(0).Transform.Rotation;
        // Enemy 0 looks towards the player, and the right-hand pose takes over its rotation, which
        // puts the character's back to the enemy. The left-hand pose adds a fixed yaw to that.
        var aim = turnRight ? enemyRotation : enemyRotation * MathEx.Euler(0, PlayerController.LeftSideYawDegrees, 0);
        Assert.True(MathEx.Angle(game.Player.Transform.Rotation, aim) < PlayerController.AimToleranceDegrees, "expected MathEx.Angle(game.Player.Transform.Rotation, aim) < PlayerController.AimToleranceDegrees");
    }

    [Fact]
    public void Nothing_happens_before_play_starts_or_while_the_character_runs()
    {
        using var game = new GameplayWorld();
        game.Touching = true;
        game.Seconds(1f);
        Assert.Equal(0, game.Player.ShotsFired);
        Assert.Equal(0f, game.Handler.FeverFillProgress!.FillAmount);

        // The touch from before the start is still down, so shooting begins without a new press.
        game.Handler.GameStarted = true;
        Assert.True(game.StepUntil(() => game.Player.isshooting, 5f), "expected game.StepUntil(() => game.Player.isshooting, 5f) to be true");
        game.Player.MoveToNextPlace();
        int shots = game.Player.ShotsFired;
        float fever = game.Handler.FeverFillProgress.FillAmount;
        // Shorter than the 0.75 s the run takes at least, so the character is still on its way
        // when checked.
        game.Seconds(0.5f);
        Assert.True(game.Player.isMoving, "expected game.Player.isMoving to be true");
        Assert.Equal(shots, game.Player.ShotsFired);
        Assert.Equal(fever, game.Handler.FeverFillProgress.FillAmount);
        Assert.Equal(1f, game.PlayerAnimator.GetFloat(PlayerController.RunBlendParameter));
        Assert.True(game.Player.navmeshAgent!.Enabled, "expected game.Player.navmeshAgent!.Enabled to be true");
    }

    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 2, "Pack2")]
    [InlineData(0, 1, "Pack1")]
    public void Setup_wears_the_chosen_gun_and_clothes_pack(int gun, int pack, string? packShown)
    {
        // Chosen before the world exists, because the player reads both when it is set up.
        GameManager.Instance.CurrentGun = gun;
        GameManager.Instance.CurrentClothesPack = pack;
        using var game = new GameplayWorld();
        game.Frames(1);
        var player = game.Player;

        Assert.Same(player.Guns[gun], player.CurrentGun);
        Assert.True(player.Guns[gun].ActiveSelf, "expected player.Guns[gun] to be shown");
        // With two guns, 1 - gun is the other one.
        Assert.False(player.Guns[1 - gun].ActiveSelf, "expected player.Guns[1 - gun] to be hidden");
        Assert.Same(player.FirePoints[gun], player.firePoint);
        // A null name matches no pack, so in that case all of them have to be hidden.
        for (int i = 0; i < player.Clothes.Count; i++)
            Assert.Equal(player.Clothes[i].Name == packShown, player.Clothes[i].ActiveSelf);
        Assert.False(player.navmeshAgent!.Enabled, "expected player.navmeshAgent!.Enabled to be false");
        Assert.Equal(player.startHealth, player.health);
        Assert.Same(player.GameObject, game.Handler.player);
    }

    [Fact]
    public void Setup_makes_the_first_enemy_current_and_the_next_hiding_position_the_goal()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var player = game.Player;

        Assert.Equal(2, player.TotalEnemies);
        // Already 1 once enemy 0 has been taken: it points to the next enemy in the list, and
        // setCurrentEnemy moves it on.
        Assert.Equal(1, player.tempcurrent);
        Assert.Same(game.Environment.CurrentLevelEnemies[0], player.currentEnemy);
        Assert.Same(game.Environment.HidingPositions[1], player.NextGoal);
        Assert.True(game.EnemyAt(0).Activated, "expected game.EnemyAt(0).Activated to be true");
        Assert.False(game.EnemyAt(1).Activated, "expected game.EnemyAt(1).Activated to be false");
        Assert.False(player.CheckLevelComplete(), "expected player.CheckLevelComplete() to be false");

        // Stands in for a finished run: the flag is set and stopMoving called directly, without
        // walking to the goal.
        player.isMoving = true;
        player.stopMoving();
        Assert.Same(game.Environment.CurrentLevelEnemies[1], player.currentEnemy);
        Assert.True(game.EnemyAt(1).Activated, "expected game.EnemyAt(1).Activated to be true");
        // True as soon as the last enemy becomes the current one, when tempcurrent has reached
        // TotalEnemies (2), and not only when that enemy is dead.
        Assert.True(player.CheckLevelComplete(), "expected player.CheckLevelComplete() to be true");
        Assert.False(player.isMoving, "expected player.isMoving to be false");
        Assert.False(player.navmeshAgent!.Enabled, "expected player.navmeshAgent!.Enabled to be false");

        // No enemy left: nothing changes.
        player.setCurrentEnemy();
        Assert.Equal(2, player.tempcurrent);
    }

    [Theory]
    [InlineData(0, "dancing")]
    [InlineData(1, "dancing2")]
    [InlineData(2, "dancing3")]
    [InlineData(3, "dancing4")]
    [InlineData(4, "dancing5")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void The_victory_fires_normal_and_the_chosen_dance(int dance, string? trigger)
    {
        // The values 5 and -1 lie outside the list of dances; for them only the normal trigger may
        // fire.
        GameManager.Instance.CurrentDance = dance;
        using var game = new GameplayWorld();
        game.Frames(1);

        game.Player.DecideDancing();

        var animator = game.PlayerAnimator;
        // Read straight after the call, before another frame lets the animator use the triggers
        // up.
        Assert.True(animator.IsTriggerSet(PlayerController.NormalTrigger), "expected animator.IsTriggerSet(PlayerController.NormalTrigger) to be true");
        // Goes through all the dances, so a second one fired by mistake would be noticed.
        foreach (string name in PlayerController.DanceTriggers)
            Assert.Equal(name == trigger, animator.IsTriggerSet(name));
    }

    [Fact]
    public void The_victory_slows_the_game_then_reports_the_level_won()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        game.Touching = true;
        game.Frames(2);

        game.Player.LevelCompletedCall();
        Assert.Equal(0.5f, game.World.Time.TimeScale);
        // Cleared by the call itself, although the touch is still down and no frame has run.
        Assert.False(game.Player.isshooting, "expected game.Player.isshooting to be false");

        game.Seconds(2.9f); // 1.45 s of game time
        Assert.Equal(0.5f, game.World.Time.TimeScale);
        Assert.Equal(GameState.None, GameManager.Instance.CurrentGameState);

        // Now 3.1 s have been stepped, 1.55 s of game time at half speed, so the slow part ends
        // between 1.45 s and 1.55 s of game time.
        game.Seconds(0.2f);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Back at normal speed, the win is reported within this further 0.55 s.
        game.Seconds(0.55f);
        Assert.Equal(GameState.GameWin, GameManager.Instance.CurrentGameState);
        Assert.True(game.Handler.LevelCompletePanel!.ActiveSelf, "expected game.Handler.LevelCompletePanel! to be shown");
    }

    [Fact]
    public void Death_reports_the_level_lost_once_and_stops_the_control()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        game.Touching = true;
        game.Frames(2);

        // One point of damage is enough to kill the character.
        game.Player.TakeDamage(1);

        Assert.True(game.Player.isDead, "expected game.Player.isDead to be true");
        Assert.True(game.PlayerAnimator.GetBool(PlayerController.DeadParameter), "expected game.PlayerAnimator.GetBool(PlayerController.DeadParameter) to be true");
        // Set at once by the hit, with no frame in between.
        Assert.Equal(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        int shots = game.Player.ShotsFired;
        game.Seconds(1f);
        // The touch is still held, so it is the death that keeps the count from rising.
        Assert.Equal(shots, game.Player.ShotsFired);

        // A dead character refuses to run on, so the flag stays false.
        game.Player.MoveToNextPlace();
        Assert.False(game.Player.isMoving, "expected game.Player.isMoving to be false");
    }
}
