/*
 * Builds the menu's three modal panels in code and stores each in the menu field that its open and
 * close methods switch on and off. Modal makes the shared frame, a full-screen veil with a titled
 * card, and the builders place rows on that card by offsets from its top or bottom edge. The
 * settings rows are bound to a SettingsPanel component on the same screen, which in return
 * receives the labels, fills and images it has to update. Every panel is left inactive once built,
 * so nothing shows until the menu activates it.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens.Menu;

// The menu's modal panels: settings (music, sound, vibration, text size, flashing, colour aid, language, 3D detail, reset, quit), the exit confirmation and the privacy
// consent. Each darkens the whole screen and takes every tap while it is open.
public static partial class MainMenuOverlay
{
    /// <summary>
    /// Looked up at each read, so the dialog follows the language in use when it opens. The answer
    /// is recognised by its text, so the confirm and cancel captions must differ in every language.
    /// </summary>
    public static string ResetTitle => Strings.Get("reset_title");
    public static string ResetMessage => Strings.Get("reset_message");
    public static string ResetConfirm => Strings.Get("reset_confirm");
    public static string ResetCancel => Strings.Get("cancel");

    /// <summary>
    /// Run this before the menu's Start: that method reopens the settings after a rebuild, and
    /// skips it silently while SettingsScreen is null. The exit panel is built after the settings
    /// because their quit button opens it while they are still open.
    /// </summary>
    private static void BuildPanels(GameObject root, Jelm_MainMenu menu)
    {
        menu.SettingsScreen = BuildSettingsScreen(root, menu);
        menu.ExitScreen = BuildExitScreen(root, menu);
        menu.GDPRScreen = BuildPrivacyScreen(root);
    }

    private static GameObject BuildSettingsScreen(GameObject root, Jelm_MainMenu menu)
    {
        // Rows hang from the card's top. From the text-size switch down to the quit button they
        // are 120 high and 130 apart, leaving 10 between them, so a new row means moving all those
        // below it.
        var (screen, card) = Modal(root, "SettingsScreen", new Vector2(920, 1900), Strings.Get("settings"));
        // The component has to exist before the rows, since they bind their buttons to its methods
        // and fill its fields.
        var panel = screen.AddComponent<SettingsPanel>();

        (panel.MusicLabel, panel.MusicVolumeFill, panel.MusicVolumeControls, panel.MusicNoDeviceNote) = VolumeRow(card, "Music", -230, panel.ToggleMusic, panel.MusicVolumeDown, panel.MusicVolumeUp);
        (panel.SoundLabel, panel.SoundVolumeFill, panel.SoundVolumeControls, panel.SoundNoDeviceNote) = VolumeRow(card, "Sound", -450, panel.ToggleSound, panel.SoundVolumeDown, panel.SoundVolumeUp);
        var vibration = ScreenKit.PillButton(card, "VibrationToggle", Strings.Get("vibration_on"), Top, new Vector2(0, -670), new Vector2(760, 130), Tile, panel.ToggleVibration, 48f);
        panel.VibrationLabel = vibration.GetComponentInChildren<Text>();
        panel.TextSizeLabel = Toggle(card, "TextSizeToggle", -805, panel.ToggleTextSize);
        panel.FlashingLabel = Toggle(card, "FlashingToggle", -935, panel.ToggleReducedFlashing);
        panel.ColourAidLabel = Toggle(card, "ColourAidToggle", -1065, panel.ToggleColourBlindAid);
        LanguageRow(card, panel, -1195);
        panel.SceneResolutionLabel = Toggle(card, "SceneResolutionToggle", -1325, panel.NextSceneResolution);

        // A reset cannot be undone, so it asks first; Enter (the first button) keeps the progress.
        ScreenKit.PillButton(card, "ResetButton", Strings.Get("reset_progress"), Top, new Vector2(0, -1455), new Vector2(760, 120), ScreenKit.Cherry, Clicking(() =>
            NativeDialogs.ShowDialog(ResetTitle, ResetMessage, [ResetCancel, ResetConfirm], choice =>
            {
                // Any other answer leaves the progress alone. ResetGame also rebuilds the scene,
                // so this panel should not be used after the call.
                if (choice == ResetConfirm) menu.ResetGame();
            })), 46f);
        // Opens the confirmation over the settings instead of quitting. OpenExitScreen and
        // CloseSettingsScreen play the press sound themselves.
        ScreenKit.PillButton(card, "QuitButton", Strings.Get("quit_game"), Top, new Vector2(0, -1585), new Vector2(760, 120), Tile, menu.OpenExitScreen, 46f);
        // In each of the three panels BackKeyButton sits on the choice that changes nothing:
        // close, stay or not now.
        ScreenKit.PillButton(card, "SettingsCloseButton", Strings.Get("close"), Bottom, new Vector2(0, 50), new Vector2(460, 130), ScreenKit.Leaf, menu.CloseSettingsScreen, 54f).GameObject.AddComponent<BackKeyButton>();
        screen.SetActive(false);
        return screen;
    }

    /// <summary>One button per shipped language, each named in itself; the chosen one is lit.</summary>
    private static void LanguageRow(GameObject card, SettingsPanel panel, float y)
    {
        // The buttons share a width of 760 with gaps of 20. Three languages give (760 - 40) / 3 =
        // 240 each, with centres at -380 + 120 = -260, then 0 and 260. An empty list makes no
        // buttons, as the loop never runs.
        var languages = Strings.Languages;
        const float width = 760f, gap = 20f;
        float each = (width - gap * (languages.Count - 1)) / languages.Count;
        // Every button is painted in the unlit colour below; the panel gets both colours and the
        // images so that it can light the chosen one.
        panel.ChosenLanguageColor = ScreenKit.Sky;
        panel.OtherLanguageColor = Tile;
        for (int i = 0; i < languages.Count; i++)
        {
            // A fresh variable for each pass, because the click handler captures it. Capturing i
            // instead would leave all handlers with its final value, which is past the end of the
            // list.
            string language = languages[i];
            float x = -width / 2 + each / 2 + i * (each + gap);
            var button = ScreenKit.PillButton(card, "Language_" + language, Strings.NativeName(language), Top, new Vector2(x, y), new Vector2(each, 120), Tile, () => panel.ChooseLanguage(language), 44f);
            // Added in the order of Strings.Languages, so that images and languages can be matched
            // by index.
            panel.LanguageButtons.Add(button.GetComponent<Image>()!);
        }
    }

    /// <summary>A switch row whose label the settings panel writes (its state is part of the label).</summary>
    private static Text Toggle(GameObject card, string name, float y, Action toggle) =>
        ScreenKit.PillButton(card, name, "", Top, new Vector2(0, y), new Vector2(760, 120), Tile, toggle, 44f).GetComponentInChildren<Text>()!;

    /// <summary>
    /// Builds one volume row, where name serves both as the prefix of the object names and, in
    /// lower case, as the key of the caption: "Music" looks up "music". The tuple's order must
    /// match the panel fields it is unpacked into.
    /// </summary>
    private static (Text Label, Image Fill, GameObject Controls, Text NoDeviceNote) VolumeRow(GameObject card, string name, float y, Action toggle, Action down, Action up)
    {
        var toggleButton = ScreenKit.PillButton(card, name + "Toggle", Strings.Get(name.ToLowerInvariant()), Top, new Vector2(0, y), new Vector2(500, 120), Tile, toggle, 48f);
        // The card's own rectangle again, so the controls keep the card's coordinates and hide together.
        var controls = UiBuilder.Fill(card.Transform, name + "VolumeControls");
        // The toggle reaches 250 to either side and these buttons start at 340 - 60 = 280, which
        // leaves 30 between them.
        ScreenKit.PillButton(controls, name + "VolumeDown", "-", Top, new Vector2(-340, y), new Vector2(120, 120), ScreenKit.Sky, down, 64f);
        ScreenKit.PillButton(controls, name + "VolumeUp", "+", Top, new Vector2(340, y), new Vector2(120, 120), ScreenKit.Sky, up, 64f);

        // A child of the card and not of the controls, so the note can show while the controls are
        // hidden. It takes the same strip as the volume bar (for y = -230, offsets -370 and -376),
        // so only one of the two should be visible.
        var noteBox = UiBuilder.Element(card.Transform, name + "NoDeviceNote", Top, new Vector2(0, y - 140), new Vector2(740, 56));
        var note = ScreenKit.FixedLabel(noteBox, name + "NoDeviceNoteText", Strings.Get("no_sound_device"), 40f, ScreenKit.Cream);
        // Turns off only the text; its box stays active but has nothing to draw. Showing the note
        // means enabling this component again.
        note.Enabled = false;

        // Under the controls, so the bar disappears together with the two volume buttons.
        var track = UiBuilder.Element(controls.Transform, name + "VolumeBar", Top, new Vector2(0, y - 146), new Vector2(740, 30));
        ScreenKit.Paint(track, ScreenKit.Ink, radius: 15f, border: Slate);
        var fillArea = UiBuilder.Fill(track.Transform, name + "VolumeFill", 5f);
        var fill = ScreenKit.Paint(fillArea, ScreenKit.Sun, radius: 10f);
        // A filled image is drawn in proportion to its FillAmount. No amount is set here; the
        // settings panel sets the level through the returned image.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return (toggleButton.GetComponentInChildren<Text>()!, fill, controls, note);
    }

    /// <summary>
    /// Yes goes straight to Application.Quit through ExitGame. No closes only this panel, so
    /// settings that were open beneath it are in use again.
    /// </summary>
    private static GameObject BuildExitScreen(GameObject root, Jelm_MainMenu menu)
    {
        var (screen, card) = Modal(root, "ExitScreen", new Vector2(880, 600), Strings.Get("quit_peekshot"));
        var note = UiBuilder.Element(card.Transform, "ExitNote", Top, new Vector2(0, -200), new Vector2(800, 70));
        ScreenKit.FixedLabel(note, "ExitNoteText", Strings.Get("your_progress_is_saved"), 44f, ScreenKit.Cream);
        ScreenKit.PillButton(card, "ExitYesButton", Strings.Get("quit"), Bottom, new Vector2(-200, 60), new Vector2(340, 130), ScreenKit.Cherry, menu.ExitGame, 54f);
        ScreenKit.PillButton(card, "ExitNoButton", Strings.Get("stay"), Bottom, new Vector2(200, 60), new Vector2(340, 130), ScreenKit.Leaf, menu.CloseExitScreen, 54f).GameObject.AddComponent<BackKeyButton>();
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Needs no menu argument: its buttons act on the updater component or on the screen itself.
    /// The menu shows it through InitializePrivacy while no answer is recorded, or through
    /// PrivacyDialogue at any time.
    /// </summary>
    private static GameObject BuildPrivacyScreen(GameObject root)
    {
        var (screen, card) = Modal(root, "PrivacyScreen", new Vector2(920, 1040), Strings.Get("your_privacy"));
        var updater = screen.AddComponent<Jelm_PrivacyUpdater>();
        var body = UiBuilder.Element(card.Transform, "PrivacyBody", Top, new Vector2(0, -190), new Vector2(820, 400));
        var text = ScreenKit.OutlinedLabel(body, "PrivacyText",
            Strings.Get("consent_question"),
            44f, ScreenKit.Cream);
        // The consent question is long, so it keeps its size of 44 and breaks into lines inside
        // the 820 by 400 box instead of shrinking onto one line.
        text.BestFit = false;
        text.Wrap = true;
        ScreenKit.PillButton(card, "PrivacyPolicyButton", Strings.Get("privacy_policy"), Top, new Vector2(0, -620), new Vector2(640, 120), ScreenKit.Sky, Clicking(updater.OpenPrivacyUrl), 46f);
        ScreenKit.PillButton(card, "AcceptButton", Strings.Get("accept"), Bottom, new Vector2(-200, 60), new Vector2(360, 130), ScreenKit.Leaf, Clicking(updater.UpdateConsent), 54f);
        // Leaving without an answer records nothing; the panel asks again at the next menu.
        ScreenKit.PillButton(card, "PrivacyLaterButton", Strings.Get("not_now"), Bottom, new Vector2(200, 60), new Vector2(360, 130), Tile, Clicking(() => screen.SetActive(false)), 50f).GameObject.AddComponent<BackKeyButton>();
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Returns both objects because callers need both: the screen is what gets switched on and off,
    /// and the card is the parent for content.
    /// </summary>
    private static (GameObject Screen, GameObject Card) Modal(GameObject root, string name, Vector2 size, string title)
    {
        var screen = UiBuilder.Fill(root.Transform, name);
        // The veil fills the whole root and is made clickable so that taps beside the card stop
        // here and do not reach the menu behind.
        ScreenKit.Clickable(ScreenKit.Paint(screen, Veil, ImageShape.Rectangle));
        var card = UiBuilder.Element(screen.Transform, name + "Card", Middle, Vector2.Zero, size);
        ScreenKit.Clickable(ScreenKit.Paint(card, Ink, radius: 56f, border: ScreenKit.Sun));
        // The heading is 60 narrower than the card, 30 on each side. It takes up the top of the
        // card, so callers place their first row at -190 or lower.
        var heading = UiBuilder.Element(card.Transform, "Title", Top, new Vector2(0, -40), new Vector2(size.X - 60, 100));
        ScreenKit.FixedLabel(heading, name + "Title", title, 72f, ScreenKit.Sun);
        return (screen, card);
    }
}
