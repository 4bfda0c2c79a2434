/*
 * Kills the character in the play scene and reads the clip on one effects source first after a
 * frame and again after the fail panel is up, so the order of the two sounds is checked too.
 */
using Peekshot.Game;
using Peekshot.Tests.Game.Content;

namespace Peekshot.Tests.Game.Gameplay.Hud;

/// <summary>A lost level is heard: the death, then the failed jingle once the panel is up.</summary>
public sealed class FailJingleTests : ContentWorld
{
    [Fact]
    public void The_failed_jingle_follows_the_death_sound()
    {
        Load("GamePlay_");
        Frames(2);
        gameHandler.Instance!.GameStarted = true;
        var player = gameHandler.Instance.player!.GetComponent<PlayerController>()!;
        var sound = Jelm_SoundController.Instance!;

        player.Die();
        Frames(1);
        Assert.Same(sound.PlayerDied, sound.sfxAudioSource!.Clip);
        Seconds(gameHandler.DeathBeatSeconds);
        Assert.True(gameHandler.Instance.LevelFailPanel!.ActiveSelf, "expected gameHandler.Instance.LevelFailPanel! to be shown");

        // The jingle replaces the death sound on the same source, so this wait must outlast the
        // swap yet end while the jingle still plays.
        Seconds(1.2f);
        Assert.Same(sound.LevelFailed, sound.sfxAudioSource.Clip);
        Assert.True(sound.sfxAudioSource.IsPlaying, "expected sound.sfxAudioSource.IsPlaying to be true");
    }
}
