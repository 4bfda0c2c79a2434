/*
 * Loads the template scene alone and after the play scene, then checks the sound controller
 * through its static Instance. The first case expects the menu clip to be playing; the second
 * expects the earlier controller and its clip to survive the scene change.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Template;
using Peekshot.Tests.Game.Content;

namespace Peekshot.Tests.Game.Template;

/// <summary>The template scene has its sound however it is entered: started directly, or after a menu that brought one.</summary>
public sealed class TemplateSoundTests : ContentWorld
{
    [Fact]
    public void Started_directly_the_template_scene_has_a_sound_controller_playing_the_menu_music()
    {
        Load(TemplateScene.Name);
        Frames(2);

        var sound = Jelm_SoundController.Instance;
        Assert.True(sound is not null, "the template scene started directly is silent: it has no sound controller");
        Assert.True(GameManager.Instance.IsSFXControllerAvailable(), "expected GameManager.Instance.IsSFXControllerAvailable() to be true");
        Assert.True(sound!.bgAudioSource!.IsPlaying, "no music plays in the template scene");
        Assert.Same(sound.MainMenuClip, sound.bgAudioSource.Clip);
    }

    [Fact]
    public void Entered_after_the_play_scene_it_keeps_the_one_controller_and_its_music()
    {
        Load(GamePlayScene.Name);
        Frames(2);
        // Controller and clip are captured before the second load, so the later Same checks
        // compare object identity across the scene change.
        var first = Jelm_SoundController.Instance!;
        var clip = first.bgAudioSource!.Clip;

        Load(TemplateScene.Name);
        Frames(2);

        Assert.Same(first, Jelm_SoundController.Instance);
        // Instance shows only one controller, so counting them in the scene is what catches a
        // duplicate.
        Assert.Single(GameObject.FindObjectsOfType<Jelm_SoundController>());
        Assert.True(first.bgAudioSource!.IsPlaying, "expected first.bgAudioSource!.IsPlaying to be true");
        Assert.Same(clip, first.bgAudioSource.Clip);
    }
}
