/*
 * Builds the consent panel as a full-size child of the given parent and returns its root. The
 * Jelm_PrivacyUpdater on that root is added first, because both buttons bind its methods: one
 * opens the policy, the other updates the consent. Nothing here decides when consent is needed.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>The privacy-consent panel: why we ask, a link to the privacy policy and the accept button.</summary>
public static class PrivacyPanel
{
    public const string Name = "GDPRScreen";
    public const string PolicyButtonName = "PrivacyPolicyButton";
    public const string AcceptButtonName = "AcceptButton";

    /// <summary>
    /// Looked up again on each read, whereas Build copies the text into the message label once.
    /// </summary>
    public static string Explanation => Strings.Get("privacy_explanation");

    /// <summary>Builds the panel, full-screen over <paramref name="parent"/>; it starts hidden.</summary>
    public static GameObject Build(Transform parent)
    {
        var panel = UiBuilder.Fill(parent, Name);
        var updater = panel.AddComponent<Jelm_PrivacyUpdater>();
        UiBuilder.Backdrop(panel.Transform, "Dim", Dim);
        var card = Panel(panel.Transform, "Card", Middle, Vector2.Zero, new Vector2(940, 1100), Card);
        card.Border = Accent.WithAlpha(0.5f);
        Label(card.Transform, "Title", Strings.Get("your_privacy"), 90, Top, new Vector2(0, -110), new Vector2(860, 120), Accent);
        Label(card.Transform, "Message", Explanation, 48, Middle, new Vector2(0, 90), new Vector2(820, 520), TextLight, bold: false);
        Button(card.Transform, PolicyButtonName, Strings.Get("privacy_policy"), Bottom, new Vector2(0, 330), new Vector2(760, 140), Primary, updater.OpenPrivacyUrl, 56);
        Button(card.Transform, AcceptButtonName, Strings.Get("accept"), Bottom, new Vector2(0, 140), new Vector2(760, 150), Go, updater.UpdateConsent, 64);
        // Hides the root and with it the dimming layer and the card, so the caller has to activate
        // the returned object to show the panel.
        panel.SetActive(false);
        return panel;
    }
}
