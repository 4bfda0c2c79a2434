/*
 * Turns a switch off through the template scene's settings and follows that choice through the
 * mixer, the stored setting, a change to the shooter scene and an imitated restart. Both switches
 * take the same path, once per theory case.
 */
using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Template;

/// <summary>The template scene's music and sound switches are the stored ones the shooter uses, so the scenes agree.</summary>
public sealed class TemplateSoundSwitchTests : ContentWorld
{
    [Theory]
    [InlineData("MusicToggle")]
    [InlineData("SoundToggle")]
    public void A_switch_turned_off_in_the_template_stays_off_in_the_shooter_and_after_a_restart(string toggle)
    {
        Load("GamePlay");
        Frames(2);
        Peekshot.Engine.Scenes.GameObject.FindObjectOfType<Jelm.GameController.Jelm_GameController>()!.OpenSettings();
        Assert.True(FindAnywhere(toggle)!.GetComponent<Button>()!.Click(), "expected FindAnywhere(toggle)!.GetComponent<Button>()!.Click() to be true");

        // Reads the mixer afresh at each call, so the same check serves after the click, the scene
        // change and the restart.
        bool Off() => toggle == "MusicToggle" ? !AudioMixer.MusicEnabled : !AudioMixer.EffectsEnabled;
        Assert.True(Off(), "the mixer did not follow the switch");
        Assert.False(toggle == "MusicToggle" ? SettingsPanel.MusicOn : SettingsPanel.SoundOn, "expected toggle == 'MusicToggle' ? SettingsPanel.MusicOn : SettingsPanel.SoundOn to be false");

        Load(GamePlayScene.Name);
        Frames(2);
        Assert.True(Off(), "the shooter switched it back on");

        // The restart is imitated within the process: the mixer is reset and the settings reloaded
        // before they are applied, so the final check rests on what was stored.
        AudioMixer.Reset();
        StoredSettings.Reload();
        SettingsPanel.ApplyStoredSettings();
        Assert.True(Off(), "a restart switched it back on");
    }
}
