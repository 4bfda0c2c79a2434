using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// The privacy panel's two actions: read the privacy policy in the browser, and accept advertising (recorded by
/// the advertising service for later boots) which closes the panel. There is no refusal: leaving the panel
/// records nothing.
/// </summary>
public sealed class Jelm_PrivacyUpdater : Component
{
    public void OpenPrivacyUrl() => Browser.OpenUrl(Jelm_Settings.GetPrivacyPolicyURl());

    public void UpdateConsent()
    {
        AdService.SetUserConsent(true);
        GameObject.SetActive(false);
    }
}
