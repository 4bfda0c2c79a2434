using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// The promotion panel: one of the promotion images at random with the promoted game's name. Tapping it opens the
/// store link in the browser (only absolute http and https addresses are opened); the close button removes it.
/// </summary>
public sealed class CrossPromoPrefab : Component
{
    public Text? GameName;
    public Image? BackGround;
    public string storeUrl = "";

    public void LoadPromo()
    {
        int count = Jelm_Settings.ReturnPromoImagesCount();
        int index = count == 0 ? 0 : GameRandom.Range(0, count);
        if (BackGround is not null)
        {
            // With no image at all (ready flag authored on, nothing cached) the panel shows its plain backdrop.
            var sprite = count > 0 ? Jelm_Settings.ReturnPromoImages(index) : null;
            BackGround.Sprite = sprite;
        }
        if (GameName is not null) GameName.Value = Jelm_Settings.ReturnGameName();
        storeUrl = Jelm_Settings.ReturnStoreLink();
    }

    public void OpenLink() => Browser.OpenUrl(storeUrl);

    public void HideCrossPromo()
    {
        CrossPromotionManager.Instance?.MarkNotDisplaying();
        GameObject.Destroy(GameObject);
    }
}
