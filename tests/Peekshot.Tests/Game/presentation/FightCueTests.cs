/*
 * Runs the real play scene frame by frame and reads the state of its effect components, so a cue
 * is checked by its values and not by drawn pixels. Each test first calls StartLevel, then forces
 * an event (damage, a death, a victory, a touch) and steps at least one frame before it looks,
 * because the cues are read as the scene's own updates leave them. Expected colours and durations
 * mostly come from FightLook, so retuning those constants carries the tests along. A touch count
 * stays set until it is changed, so a test that leans out must also let go.
 */
using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Levels;
using Peekshot.Game.Content.Sounds;
using Peekshot.Game.Presentation;
using Peekshot.Tests.Game.Content;

namespace Peekshot.Tests.Game.Presentation;

/// <summary>
/// The play scene raises the fight's cues when things happen, on the effect components a host draws: hits, kills
/// and their coins, fever, the victory, the player's death, the burst warning, a bullet stopped by cover, the crouch.
/// </summary>
public sealed class FightCueTests : ContentWorld
{
    /// <summary>
    /// The unlocked level is saved before the scene loads, because that value picks the level that
    /// gets built. The start flag is set directly in place of a tap on play, and the fight is then
    /// awaited for up to 5 s, since the character must first be ready at its cover.
    /// </summary>
    private void StartLevel(int level)
    {
        SaveData.Instance.LevelUnlocked = level;
        SaveLoadManager.SaveGame();
        Load("GamePlay_");
        Frames(2);
        gameHandler.Instance!.GameStarted = true;
        Assert.True(StepUntil(() => Player.startFight, 5f), "expected StepUntil(() => Player.startFight, 5f) to be true");
        // The first fight of the first level waits for the first lean-out: a moment's touch opens it.
        World.Input.TouchCount = 1;
        Frames(1);
        World.Input.TouchCount = 0;
    }

    /// <summary>
    /// Looked up afresh on each use through the handler, so it works only once StartLevel has
    /// loaded the scene; before that the lookup throws.
    /// </summary>
    private PlayerController Player => gameHandler.Instance!.player!.GetComponent<PlayerController>()!;
    /// <summary>
    /// Follows whichever enemy the player is fighting now. A test that kills the enemy keeps its
    /// own reference first, so that its later checks stay on the same one.
    /// </summary>
    private Enemy CurrentEnemy => Player.currentEnemy!.GetComponent<Enemy>()!;
    private static ScreenTint Screen => GameObject.FindWithTag("MainCamera")!.GetComponent<ScreenTint>()!;

    /// <summary>
    /// A text counts only if it is marked visible and its object is active. Text objects that exist
    /// but show nothing are dropped, which lets a test expect an empty list before and after a
    /// kill.
    /// </summary>
    private static List<FloatingText> VisibleTexts()
    {
        var texts = GameObject.FindObjectsOfType<FloatingText>();
        texts.RemoveAll(t => !t.Visible || !t.GameObject.ActiveInHierarchy);
        return texts;
    }

    /// <summary>
    /// Both hits are followed by the same wait, HitFlashSeconds plus 0.05 s. The first flash must
    /// be down to zero by then and the second must still be above zero, which is what proves that
    /// the red one lasts longer.
    /// </summary>
    [Fact]
    public void A_hit_flashes_the_enemy_white_and_the_killing_hit_flashes_it_red_for_longer()
    {
        StartLevel(1);
        var enemy = CurrentEnemy;
        var tint = enemy.GetComponent<TintEffect>()!;
        enemy.TakeDamage(1, null, null, null);
        Frames(1);
        Assert.Equal(1f, tint.Flash, 3);
        Assert.Equal(FightLook.HitFlash, tint.FlashColor);
        Seconds(FightLook.HitFlashSeconds + 0.05f);
        Assert.Equal(0f, tint.Flash);

        // With one point of health left, the same one-point hit becomes the killing one.
        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);
        Frames(1);
        Assert.Equal(FightLook.DeathFlash, tint.FlashColor);
        Seconds(FightLook.HitFlashSeconds + 0.05f);
        Assert.True(tint.Flash > 0, $"expected tint.Flash > 0, but tint.Flash was {tint.Flash}");
    }

    /// <summary>
    /// Level 5 is a boss level, so the two rows cover an ordinary reward and a boss reward. Exactly
    /// one text may be visible after the kill, so a second one popping up fails the test as well.
    /// </summary>
    [Theory]
    [InlineData(1, "+35")]
    [InlineData(5, "+300")]
    public void A_kill_shows_the_coins_it_earned_floating_over_the_enemy(int level, string shown)
    {
        StartLevel(level);
        Assert.Empty(VisibleTexts());
        var enemy = CurrentEnemy;
        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);
        Frames(1);
        var text = Assert.Single(VisibleTexts());
        Assert.Equal(shown, text.Text);
        // The offset must be almost purely vertical: more than 1.5 up and less than 0.01 sideways
        // on either axis, which places the text over the head and not merely near the enemy.
        var above = text.Transform.Position - enemy.Transform.Position;
        Assert.True(above.Y > 1.5f && MathF.Abs(above.X) < 0.01f && MathF.Abs(above.Z) < 0.01f, $"text at {above} from the enemy");
        Seconds(FightLook.CoinTextSeconds + 0.2f);
        Assert.Empty(VisibleTexts());
    }

    [Fact]
    public void Fever_makes_the_held_gun_glow_and_warms_the_screen_edges_until_it_ends()
    {
        StartLevel(1);
        var glow = Player.CurrentGun!.GetComponent<TintEffect>()!;
        // A nearly full gauge: a moment of shooting turns fever on.
        gameHandler.Instance!.FeverFillProgress!.FillAmount = 0.999f;
        World.Input.TouchCount = 1;
        Assert.True(StepUntil(() => gameHandler.Instance!.FeverOn, 1f), "expected StepUntil(() => gameHandler.Instance!.FeverOn, 1f) to be true");
        World.Input.TouchCount = 0;
        // Glow and edge tint get 0.3 s to reach exactly full strength, and the same time after
        // fever ends to fall back to exactly zero.
        Seconds(0.3f);
        Assert.Equal(1f, glow.GlowLevel);
        Assert.Equal(1f, Screen.EdgeLevel);
        World.Input.TouchCount = 0;
        // Fever runs out with no touch held. The 30 s is only an upper limit, as stepping stops
        // once the condition holds.
        Assert.True(StepUntil(() => !gameHandler.Instance!.FeverOn, 30f), "expected StepUntil(() => !gameHandler.Instance!.FeverOn, 30f) to be true");
        Seconds(0.3f);
        Assert.Equal(0f, glow.GlowLevel);
        Assert.Equal(0f, Screen.Edge);
    }

    /// <summary>
    /// The victory is called directly, without a kill. Flash and coins are checked after a single
    /// frame because they start at once; the frame and the zoom are checked a second later because
    /// they need time to close in.
    /// </summary>
    [Fact]
    public void The_victory_flashes_frames_the_screen_closes_the_camera_in_and_throws_coins()
    {
        StartLevel(1);
        Player.LevelCompletedCall();
        Frames(1);
        Assert.True(Screen.Flash > 0.3f, $"expected Screen.Flash > 0.3f, but Screen.Flash was {Screen.Flash}");
        // Find returns null when no coin effect is playing, so the null check below is the actual
        // test.
        var coins = GameObject.FindObjectsOfType<ParticleEffect>().Find(e => e.Look == ParticleLook.Coins && e.IsPlaying);
        Assert.NotNull(coins);
        Seconds(1f);
        Assert.True(Screen.Frame > 0.3f, $"expected Screen.Frame > 0.3f, but Screen.Frame was {Screen.Frame}");
        Assert.Equal(FightLook.VictoryZoom, GameObject.FindWithTag("MainCamera")!.GetComponent<CameraZoom>()!.Factor, 3);
    }

    [Fact]
    public void The_players_death_flashes_the_screen_and_the_body_red()
    {
        StartLevel(1);
        Player.Die();
        Frames(1);
        Assert.Equal(FightLook.PlayerDeathScreen, Screen.FlashColor);
        // The flash is only required to exceed 0.4, which leaves room for it to fade during the
        // frame; the last test of the class pins its value near 0.5.
        Assert.True(Screen.Flash > 0.4f, $"expected Screen.Flash > 0.4f, but Screen.Flash was {Screen.Flash}");
        Assert.Equal(FightLook.DeathFlash, Player.GetComponent<TintEffect>()!.FlashColor);
    }

    [Fact]
    public void The_aim_line_shows_from_the_gun_to_the_player_exactly_while_the_burst_warning_does()
    {
        StartLevel(1);
        var enemy = CurrentEnemy;
        var line = enemy.GetComponentInChildren<AimLine>()!;
        bool sawWarning = false;
        for (int i = 0; i < 400; i++)
        {
            Frames(1);
            // Compared on each of the 400 frames and in both directions, so a line that lingers
            // after the warning fails just like one that comes up late.
            Assert.Equal(enemy.BurstWarning, line.Shown);
            if (!enemy.BurstWarning) continue;
            sawWarning = true;
            // At the chest, or where the cover in front of the character meets the line from the gun to it; never cut
            // short at the gun's end (by the enemy's own cover, or a bullet just fired).
            var chest = Player.Transform.Position + new Vector3(0, enemy.AimHeight, 0);
            var from = line.Transform.Position;
            var way = Vector3.Normalize(chest - from);
            var toTarget = line.Target - from;
            // Projecting the line's end onto the unit direction gives its distance along the way
            // to the chest, and what remains is its sideways error. With the chest 8 away and the
            // line stopped by cover 1.5 before it, along is 6.5, inside the allowed 4 to 8.
            float along = Vector3.Dot(toTarget, way);
            Assert.True((toTarget - way * along).Length() < 1e-3f, $"the line ends at {line.Target}, off the way from the gun to the chest {chest}");
            Assert.InRange(along, Vector3.Distance(from, chest) / 2 - 1e-3f, Vector3.Distance(from, chest) + 1e-3f);
            // An end more than a millimetre short of the chest needs a reason: a 0.1 long ray,
            // started 0.05 before the end so that it begins outside the surface, must hit an
            // object tagged as environment.
            if (Vector3.Distance(line.Target, chest) > 1e-3f)
                Assert.True(PhysicsSystem.Raycast(line.Target - way * 0.05f, way, 0.1f, out var hit) && hit.GameObject.Tag == GameplayTags.EnviObj,
                    $"the line ends short of the chest at {line.Target} with nothing solid there");
        }
        Assert.True(sawWarning, "expected sawWarning to be true");
        var second = Jelm_SoundController.Instance!.SecondSfxAudioSource!;
        Assert.Same(SoundBank.BurstWarning, second.Clip); // the alarm, on the channel the shots do not use
        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);
        Frames(2);
        Assert.False(line.Shown, "expected line.Shown to be false");
    }

    [Fact]
    public void A_hidden_player_crouches_and_the_shots_at_it_stop_on_its_cover_with_a_spark()
    {
        StartLevel(1);
        var pose = Player.GetComponent<CharacterPose>()!;
        Seconds(0.5f);
        // Crouch runs from near 0 when standing to near 1 when hidden. The root bone is checked as
        // well, so that the pose value is shown to move the body; M42 is the vertical part of its
        // matrix.
        Assert.True(pose.Crouch > 0.95f, $"expected pose.Crouch > 0.95f, but pose.Crouch was {pose.Crouch}");
        var crouched = Player.GetComponent<BonePose>()!.Bone(BonePose.Root);
        Assert.True(crouched.M42 < -0.3f, "the body sinks behind the cover");

        // Lean out in the pause after a burst, once its bullets have gone by.
        var shooting = CurrentEnemy.GetComponent<Animator>()!;
        // Waiting for the shooting to start and then to stop finds the beginning of a pause.
        // Waiting only for a quiet moment could land at the end of one, with the next burst about
        // to hit the character.
        Assert.True(StepUntil(() => shooting.GetBool(Enemy.ShootingParameter), 8f), "expected StepUntil(() => shooting.GetBool(Enemy.ShootingParameter), 8f) to be true");
        Assert.True(StepUntil(() => !shooting.GetBool(Enemy.ShootingParameter), 3f), "expected StepUntil(() => !shooting.GetBool(Enemy.ShootingParameter), 3f) to be true");
        Seconds(0.6f);
        World.Input.TouchCount = 1;
        Seconds(0.25f);
        Assert.False(Player.isDead, "expected Player.isDead to be false");
        Assert.True(pose.Crouch < 0.15f, $"leaning out stands up: {pose.Crouch}");
        World.Input.TouchCount = 0;
        Seconds(0.1f);

        // The next burst is fired at the crouched character's cover: its bullets stop on the cover, well in front
        // of the body, and spark there; none flies on through the character.
        Assert.True(StepUntil(() => CurrentEnemy.BurstWarning, 8f), "no burst came");
        var at = Player.Transform.Position;
        // Height is dropped, so the distance ahead is measured along the ground and a bullet's
        // height is judged separately.
        var toEnemy = Vector3.Normalize((CurrentEnemy.Transform.Position - at) with { Y = 0 });
        var struck = new HashSet<Bullet>();
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            Assert.False(Player.isDead, "a bullet hit the hidden character");
            foreach (var bullet in GameObject.FindObjectsOfType<Bullet>())
            {
                if (bullet.isFiredByPlayer || !bullet.GameObject.ActiveInHierarchy) continue;
                float ahead = Vector3.Dot(bullet.Transform.Position - at, toEnemy);
                if (bullet.canMove)
                {
                    // One fired while the character was still out flies on over it.
                    float high = bullet.Transform.Position.Y - at.Y;
                    // A moving bullet may be beyond the front of the crouch or above its height.
                    // One that has passed the character has a negative distance ahead, so it must
                    // be higher than the crouch.
                    Assert.True(ahead > FightBounds.CrouchFront || high > FightBounds.CrouchHeight,
                        $"a bullet flew on to {ahead:0.00} in front of the hidden character, {high:0.00} high: into its crouch");
                    continue;
                }
                // Add returns true only the first time a stopped bullet is seen, so its spark is
                // looked for on that frame, while it is still active and within 0.3 of the bullet.
                if (struck.Add(bullet))
                    Assert.Contains(GameObject.FindObjectsOfType<ParticleEffect>(), e => e.Name == "CoverSpark" && e.GameObject.ActiveInHierarchy
                        && Vector3.Distance(e.Transform.Position, bullet.Transform.Position) < 0.3f);
            }
        }
        // Without this the loop would also pass if no bullet had reached the cover.
        Assert.True(struck.Count > 0, "no bullet of the burst struck the cover");
    }

    [Fact]
    public void An_enemy_bullet_that_strikes_cover_stops_and_sparks_on_the_face_its_path_went_in_through()
    {
        StartLevel(1);
        var hide = Player.Transform.Position;
        var gun = CurrentEnemy.firePoint!.Transform.Position;
        // The character's own cover: the solid box nearest in front of it.
        var cover = GameObject.FindObjectsOfType<BoxCollider>()
            .Where(c => !c.IsTrigger && c.GameObject.Tag == GameplayTags.EnviObj && c.GameObject.Name != "Ground")
            .OrderBy(c => Vector3.Distance(c.Transform.Position, hide)).First();
        // The box's face is its centre moved by half its depth along its own turned Z axis. There
        // are two such faces, and the one nearer the gun is kept: with the centre 10 away and half
        // a depth of 0.4, that is the one at 9.6, not 10.4.
        var face = cover.Transform.Position + MathEx.Rotate(cover.Transform.Rotation, new Vector3(0, 0, cover.Size.Z / 2));
        if (Vector3.Distance(face, gun) > Vector3.Distance(cover.Transform.Position, gun))
            face = cover.Transform.Position - MathEx.Rotate(cover.Transform.Rotation, new Vector3(0, 0, cover.Size.Z / 2));
        var toward = Vector3.Normalize((face - gun) with { Y = 0 });
        // An enemy bullet a few metres before the cover, flying low straight at it (at half its height).
        var start = (face - toward * 3f) with { Y = 0.5f };
        var copy = SpawnPool.Spawn(Peekshot.Game.Content.Effects.EnemyBullet, start, MathEx.LookRotation(toward));
        var shot = copy.GetComponent<Bullet>()!;
        // The side is set before the shot is fired, so the bullet already counts as an enemy's
        // when it starts to fly.
        shot.isFiredByPlayer = false;
        shot.Fired(Player.GameObject);

        Assert.True(StepUntil(() => !shot.canMove, 1f), "the bullet flew through the cover");
        // The scene's enemy may have made sparks of its own, so the one closest to the expected
        // point of impact is taken.
        var spark = GameObject.FindObjectsOfType<ParticleEffect>().Where(e => e.Name == "CoverSpark" && e.GameObject.ActiveInHierarchy)
            .OrderBy(e => Vector3.Distance(e.Transform.Position, face with { Y = 0.5f })).FirstOrDefault();
        Assert.True(spark is not null, "no spark where the bullet struck");
        // On the face toward the gun (less the bullet's radius), not inside the cover nor at the character behind it.
        float along = Vector3.Dot(spark!.Transform.Position - face, toward);
        // Negative values lie on the gun's side of the face. The range lets the spark sit up to
        // 0.15 before it but only 0.01 inside the cover.
        Assert.InRange(along, -0.15f, 0.01f);
        Assert.False(Player.isDead, "expected Player.isDead to be false");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_warning_honours_the_players_presentation_choices(bool reducedFlashing, bool colourAid)
    {
        StartLevel(1);
        // The choices belong to the world, so they are set once the level is running and then
        // apply to the line already in the scene.
        var options = PresentationOptions.For(World);
        options.ReducedFlashing = reducedFlashing;
        options.ColourBlindAid = colourAid;
        var line = CurrentEnemy.GetComponentInChildren<AimLine>()!;
        Frames(1); // the line may already be up; its strength follows the choices from the next frame on
        // The line must be at full level first; otherwise its fade-in would count as a change of
        // strength and look like flicker.
        Assert.True(StepUntil(() => line.Level >= 1f, 8f), "expected StepUntil(() => line.Level >= 1f, 8f) to be true");
        float least = 1, most = 0;
        // Samples up to 12 frames and stops early if the level drops, so the fade-out stays out of
        // the least and most values too.
        for (int i = 0; i < 12 && line.Level >= 1f; i++)
        {
            least = MathF.Min(least, line.Strength);
            most = MathF.Max(most, line.Strength);
            Frames(1);
        }
        if (reducedFlashing) Assert.Equal(least, most, 4); // steady
        else Assert.True(most - least > 0.05f, "the line flickers");
        Assert.Equal(colourAid, line.Dashes > 0);

        Player.Die();
        Frames(1);
        // The death flash is 0.5 by default and is scaled by ReducedFlash when flashing is
        // reduced, which shows that the choice reaches the screen tint and not only the aim line.
        Assert.Equal(reducedFlashing ? 0.5f * PresentationOptions.ReducedFlash : 0.5f, Screen.Flash, 2);
    }
}
