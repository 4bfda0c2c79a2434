using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Game.Screens.Menu;

/// <summary>The settings' language row: each language named in itself, the choice applied at once and stored.</summary>
// The language is the process's: these run alone.
[Collection(Peekshot.Tests.Game.Core.ProcessEnvironment.Name)]
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public LanguageChoiceTests()
    {
        AdService.SetUserConsent(true);
        Strings.Language = Strings.English;
        _w.Open();
        _w.Menu.OpenSettingsScreen();
    }

    public void Dispose()
    {
        Strings.Language = Strings.English;
        _w.Dispose();
    }

    private static string TitleText => MenuWorld.Named("SettingsScreenTitle").GetComponent<Text>()!.Value;

    private SettingsPanel Panel => _w.Menu.SettingsScreen!.GetComponent<SettingsPanel>()!;

    [Fact]
    public void Choosing_a_language_rebuilds_the_menu_in_it_with_the_settings_open_and_stores_it()
    {
        Assert.Equal("SETTINGS", TitleText);
        Assert.Equal("ENGLISH", MenuWorld.Named("Language_enText").GetComponent<Text>()!.Value);
        Assert.Equal("DEUTSCH", MenuWorld.Named("Language_deText").GetComponent<Text>()!.Value);

        Assert.True(MenuWorld.Click("Language_de"), "expected MenuWorld.Click('Language_de') to be true");
        _w.Frames(2);

        Assert.Equal("de", Strings.Language);
        Assert.Equal("de", StoredSettings.GetString(Strings.LanguageKey));
        Assert.True(_w.Menu.SettingsScreen!.ActiveSelf, "the settings did not open again in the new language");
        Assert.Equal("EINSTELLUNGEN", TitleText);
        Assert.Equal("MUSIK  100 %", Panel.MusicLabel!.Value);
        // The language's own name stays, so a player who cannot read the other one finds the way back.
        Assert.Equal("ENGLISH", MenuWorld.Named("Language_enText").GetComponent<Text>()!.Value);
        Assert.Equal(Panel.ChosenLanguageColor, Panel.LanguageButtons[1].Color);
        Assert.Equal(Panel.OtherLanguageColor, Panel.LanguageButtons[0].Color);

        // The chosen language again changes nothing and rebuilds nothing.
        var menu = _w.Menu;
        Assert.True(MenuWorld.Click("Language_de"), "expected MenuWorld.Click('Language_de') to be true");
        _w.Frames(2);
        Assert.Same(menu, _w.Menu);

        // Closed and opened again in a later menu, the panel stays shut: the reopening was for the rebuild only.
        StoredSettings.Reload();
        Assert.Equal("de", Strings.Choose(StoredSettings.GetStringOrNull(Strings.LanguageKey), "en_GB.UTF-8"));
        _w.Open();
        Assert.False(_w.Menu.SettingsScreen!.ActiveSelf, "expected _w.Menu.SettingsScreen! to be hidden");
    }
}
