/*
 * Checks the translated texts from the choice of a language to their fit on screen. The first
 * tests pass stored and locale values straight to the choosing functions; the next compare the
 * tables key by key and character by character. The last one boots a headless world, loads its
 * scenes one after another and walks their object trees, measuring texts with the advance widths
 * of the bundled font. Language, data folder and stored settings are process-wide state, so
 * Dispose puts them back after each test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Peekshot.Desktop;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Hud;
using Peekshot.Game.Screens;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Localisation;

/// <summary>The strings tables, the choice of language, and every screen's texts in every language.</summary>
// The language and the data folder are the process's: these run alone.
[Collection(ProcessEnvironment.Name)]
public sealed partial class StringsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a data
    /// folder of its own, and settings stored by one are not read by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "peekshot-strings-" + Guid.NewGuid().ToString("N"));

    public StringsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The order matters: the data path goes back to the shared test folder before the settings are
    /// reloaded, so the reload no longer looks in the temporary folder, which is deleted last. An
    /// IOException while deleting is ignored, so a file still in use does not fail a test that
    /// passed.
    /// </summary>
    public void Dispose()
    {
        Strings.Language = Strings.English;
        DataPaths.Configure(TestDataFolder.Root);
        StoredSettings.Reload();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string> Languages() => new(Strings.Languages);

    /// <summary>
    /// A stored value counts if it names a known language: "xx" does not, so "de_DE.UTF-8" decides
    /// and gives "de". The locale is matched by its language part, which is why "de_AT" and plain
    /// "de" give the same result, while "fr_FR.UTF-8" has no table and falls back to "en".
    /// </summary>
    [Theory]
    [InlineData(null, null, "en")]
    [InlineData(null, "de_DE.UTF-8", "de")]
    [InlineData(null, "de_AT", "de")]
    [InlineData(null, "de", "de")]
    [InlineData(null, "fr_FR.UTF-8", "en")]
    [InlineData(null, "C.UTF-8", "en")]
    [InlineData(null, "", "en")]
    [InlineData("en", "de_DE.UTF-8", "en")]
    [InlineData("de", "en_GB.UTF-8", "de")]
    [InlineData("xx", "de_DE.UTF-8", "de")]
    public void The_stored_choice_wins_then_LANG_then_English(string? stored, string? lang, string expected) =>
        Assert.Equal(expected, Strings.Choose(stored, lang));

    [Theory]
    [InlineData("de_DE.UTF-8", "en_GB.UTF-8", "en_GB.UTF-8", "de")]    // LC_ALL overrides everything
    [InlineData("C", "de_DE.UTF-8", "de_DE.UTF-8", "en")]              // even when it asks for no translation
    [InlineData(null, "de_DE.UTF-8", "en_US.UTF-8", "de")]             // then LC_MESSAGES
    [InlineData("", "de_AT", "en_US.UTF-8", "de")]                     // an empty value counts as unset
    [InlineData(null, "", "de_CH.UTF-8", "de")]                        // then LANG
    [InlineData(null, "POSIX", "de_DE.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    [InlineData("", "", "", "en")]
    public void Without_a_stored_choice_LC_ALL_then_LC_MESSAGES_then_LANG_decide(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // LocaleLanguage reduces the three variables to one value, which then takes the place of
        // LANG in Choose. With null, "POSIX" and "de_DE.UTF-8" the set LC_MESSAGES ends the
        // search, so the German LANG is not reached and the result is "en".
        Assert.Equal(expected, Strings.Choose(null, Strings.LocaleLanguage(lcAll, lcMessages, lang)));
        // A stored choice wins over all of them.
        Assert.Equal("en", Strings.Choose("en", Strings.LocaleLanguage(lcAll, lcMessages, lang)));
    }

    [Fact]
    public void Every_language_is_named_in_itself()
    {
        Assert.Equal(["ENGLISH", "DEUTSCH"], Strings.Languages.Select(Strings.NativeName));
    }

    [Fact]
    public void Every_language_has_every_key_with_the_same_placeholders()
    {
        var english = Strings.Table(Strings.English);
        Assert.NotEmpty(english);
        foreach (string language in Strings.Languages)
        {
            var table = Strings.Table(language);
            // Comparing the sorted keys catches a surplus key as well as a missing one, and makes
            // the lookups by key below certain to succeed.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            foreach (var (key, text) in english)
            {
                Assert.False(string.IsNullOrWhiteSpace(table[key]), $"{language}: \"{key}\" is empty");
                // The placeholders are compared sorted, since a translation may need them in
                // another order: "{0} of {1}" matches a text that names {1} first, but not one
                // that drops it or uses it twice.
                Assert.Equal(Placeholders(text), Placeholders(table[key]));
            }
        }
    }

    [Fact]
    public void A_choice_of_language_changes_the_texts_and_lasts_into_the_next_run()
    {
        // The folder must be switched and the settings reloaded before the choice, or the choice
        // would be written among the settings the other tests share.
        DataPaths.Configure(_folder);
        StoredSettings.Reload();
        Strings.Choose("de");
        Assert.Equal("EINSTELLUNGEN", Strings.Get("settings"));
        Assert.Equal("de", StoredSettings.GetString(Strings.LanguageKey));
        // Plays the next start: the stored "de" is handed to the choice together with an English
        // locale and has to win. The overload with one argument applies and stores a language,
        // while this one just works out which to use.
        Assert.Equal("de", Strings.Choose(StoredSettings.GetStringOrNull(Strings.LanguageKey), "en_US.UTF-8"));

        Strings.Choose("en");
        Assert.Equal("SETTINGS", Strings.Get("settings"));
        // An unknown key shows as itself rather than as nothing.
        Assert.Equal("no_such_text", Strings.Get("no_such_text"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_can_be_drawn_with_the_built_in_font_and_with_the_TrueType_font(string language)
    {
        var font = TrueTypeFont();
        var baked = new HashSet<int>(UiFont.ExtraCodepoints);
        var missing = new List<string>();
        foreach (var (key, text) in Strings.Table(language))
        {
            foreach (char c in text)
            {
                // For the TrueType font a character passes if it is printable ASCII (space to ~),
                // a line break, an extra code point that is baked and has a glyph in the font, or
                // one the fallback replaces or draws as a shape. Being listed as an extra is not
                // enough, as the font may lack the glyph.
                bool trueType = c is (>= ' ' and < (char)127) or '\n' || (baked.Contains(c) && font.Has(c)) || FallbackGlyphs.Substitute(c) != '\0' || FallbackGlyphs.IsShape(c);
                if (!FallbackGlyphs.CanShow(c) || !trueType) missing.Add($"{key}: '{c}' (U+{(int)c:X4})");
            }
        }
        Assert.True(missing.Count == 0, "texts with a character that would show as \"?\":\n" + string.Join("\n", missing));
    }

    /// <summary>The states a screen's texts can be in besides the first start's.</summary>
    public enum ScreenState { AsStarted, NoSoundDevice, LargeTextAndEverySwitchTurned }

    /// <summary>
    /// Pairs each language with each state, so two languages and three states make six cases, and a
    /// new language or state joins the test by itself.
    /// </summary>
    public static TheoryData<string, ScreenState> LanguagesAndStates()
    {
        var data = new TheoryData<string, ScreenState>();
        foreach (string language in Strings.Languages)
            foreach (var state in Enum.GetValues<ScreenState>())
                data.Add(language, state);
        return data;
    }

    // Large text only grows where its box has room, so laying out at the sizes the builders set covers it too; its
    // state still counts for the labels that name it.
    [Theory]
    [MemberData(nameof(LanguagesAndStates))]
    public void No_text_on_any_screen_overflows_its_box(string language, ScreenState state)
    {
        var font = TrueTypeFont();
        Strings.Language = language;
        var problems = new List<string>();
        // The boot marks the process headless; the tests after this one expect it as it was.
        bool wasHeadless = Application.IsHeadless;
        try
        {
            using var world = GameBoot.CreateWorld(new RunOptions { Headless = true, DataDir = _folder, Seed = 1 });
            // The state is applied between boot and scene loading: the options and the audio
            // system belong to the world, so it must exist first, and the scenes must load with
            // the state already in place.
            switch (state)
            {
                case ScreenState.NoSoundDevice:
                    Peekshot.Engine.Audio.AudioSystem.For(world).NoDevice = true;
                    break;
                case ScreenState.LargeTextAndEverySwitchTurned:
                    var options = Peekshot.Engine.Rendering.PresentationOptions.For(world);
                    options.TextSize = Peekshot.Engine.Rendering.TextSize.Large;
                    options.ReducedFlashing = true;
                    options.ColourBlindAid = true;
                    SettingsPanel.StoreMusicOn(false);
                    SettingsPanel.StoreSoundOn(false);
                    StoredSettings.SetBool(SettingsPanel.VibrationKey, false);
                    break;
            }
            // The loop runs over a copy of the names, so loading a scene cannot disturb the
            // enumeration. The 40 frames give the scene's objects time to write their texts before
            // these are measured.
            foreach (string scene in world.SceneNames.ToArray())
            {
                SceneManager.LoadScene(scene);
                world.RunFrames(40);
                foreach (var root in world.SearchRoots())
                    Check(root.Transform, scene, font, problems);
            }
        }
        finally
        {
            Application.IsHeadless = wasHeadless;
        }
        Assert.True(problems.Count == 0, $"texts that do not fit their boxes in \"{language}\", {state}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Visits a node and then its children, adding a line to the shared list for each text that
    /// does not fit. Labels are first refreshed or filled with wide values, because measuring comes
    /// after and must see the longest text.
    /// </summary>
    private static void Check(Transform node, string scene, IGlyphMetrics font, List<string> problems)
    {
        // Panels that are shut still have their labels written the way they would be when opened.
        foreach (var panel in node.GameObject.GetComponents<SettingsPanel>()) panel.Refresh();
        // A level title names the level when the level is won: the widest number it shows.
        // The fight's coin total after a long career: five digits.
        foreach (var handler in node.GameObject.GetComponents<Peekshot.Game.gameHandler>())
            if (handler.TotalCoins is { } total) total.Value = "99999";
        foreach (var title in node.GameObject.GetComponents<LevelTitle>())
            if (node.GameObject.GetComponent<Text>() is { } own) own.Value = string.Format(CultureInfo.InvariantCulture, title.Format, 10);
        foreach (var text in node.GameObject.GetComponents<Text>())
        {
            // Skipped are empty texts, best-fit texts, whose size is not fixed, and texts without
            // a rectangle to compare with.
            if (string.IsNullOrEmpty(text.Value) || text.BestFit || text.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            var box = rect.CanvasRect.Size;
            if (box.X <= 0 || box.Y <= 0) continue;
            var layout = new TextLayout();
            float size = text.FontSize;
            // Without wrapping the width is infinite, so a line ends just at a line break in the
            // text and an overlong line shows up as too wide.
            int lines = layout.LayOut(font, text.Value, text.Wrap ? box.X : float.PositiveInfinity, size);
            float widest = 0;
            bool brokenWord = false;
            for (int i = 0; i < lines; i++)
            {
                int end = layout.LineEnd(i, text.Value);
                widest = MathF.Max(widest, TextLayout.Measure(font, text.Value, layout.LineStart(i), end, size));
                // A line other than the last should end at a space or a line break. If "SETTINGS"
                // were split after "SETT", the character at the line's end would be "I", which
                // marks a broken word even though both halves fit.
                if (i < lines - 1 && end < text.Value.Length && text.Value[end] is not (' ' or '\n')) brokenWord = true;
            }
            // The last line needs the glyphs' height, not the gap below them.
            float height = lines * size * 1.2f - size * 0.2f;
            // One unit of slack absorbs rounding. Two lines at size 20 need 2 * 20 * 1.2 - 20 *
            // 0.2 = 44 units of height, so a box 40 high is reported.
            if (widest > box.X + 1 || height > box.Y + 1 || brokenWord)
                problems.Add($"{scene}: {PathOf(text.Transform)} \"{text.Value.Replace("\n", "\\n")}\" needs {widest:0}x{height:0}, its box is {box.X:0}x{box.Y:0}{(brokenWord ? ", a word is broken" : "")}");
        }
        foreach (var child in node.Children) Check(child, scene, font, problems);
    }

    /// <summary>
    /// Recurses up to the root first, so the names read from the root down, as in
    /// "Canvas/Panel/Title".
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static TrueTypeMetrics TrueTypeFont()
    {
        byte[]? font = BundledFont.Read();
        Assert.True(font is not null, "the program carries no font");
        return new TrueTypeMetrics(font!);
    }

    /// <summary>
    /// Repeats are kept, so the number of uses counts in the comparison as well as the names.
    /// </summary>
    private static List<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Order().ToList();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
