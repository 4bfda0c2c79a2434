using System.Net;
using System.Text;
using Peekshot.Engine.Platform.Imaging;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Scenarios;

/// <summary>
/// The promotion as a tester meets it: the real program boots to the play scene's menu, the menu's GAMES button
/// opens the promotion served from 127.0.0.1, and the next start, with the server gone, shows it from the cache.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class PromotionScenarioTests : CoreTestEnvironment
{
    // Game seconds: the transfers take real time while headless frames fly, so the bound is wide; it only stops a fault.
    private const string Boot = """
        wait-until Scene == "GamePlay_" timeout 20
        """;

    private const string OpenPromotion = """
        wait-until CrossPromotion.CrossPromotionManager.isCrossPromoLoaded == true timeout 3000
        click SettingButton
        wait 0.6
        click MoreGamesButton
        expect CrossPromoPanel.ActiveInHierarchy == true
        expect CrossPromoPanel.CrossPromoPrefab.GameName.Value == "Rival Run"
        expect CrossPromoPanel.CrossPromoPrefab.storeUrl == "https://store.example/rival-run"
        click ClosePromoButton
        wait 0.1
        expect CrossPromotion.CrossPromotionManager.PromoState == NotDisplaying
        """;

    [Fact]
    public void The_play_scene_menu_opens_the_served_promotion_and_the_cached_one_with_the_server_down()
    {
        byte[] picture = ImageCodec.EncodePng(new ImageData(4, 2, new byte[4 * 2 * 4]));
        string? file = null;
        using (var server = new HttpTestServer(async (context, stop) =>
        {
            string path = context.Request.Url!.AbsolutePath;
            byte[]? body = path switch
            {
                "/ActiveRepo/Android/tindermoss.txt" => Encoding.UTF8.GetBytes(file!),
                "/img/rival.png" => picture,
                _ => null,
            };
            context.Response.StatusCode = body is null ? 404 : 200;
            if (body is not null) await context.Response.OutputStream.WriteAsync(body, stop);
        }))
        {
            file = $$"""{"gameName":"Rival Run","storeLink":"https://store.example/rival-run","imageUrls":["{{server.BaseUrl}}img/rival.png"]}""";
            Environment.SetEnvironmentVariable(Jelm_Settings.PromotionServerEnvironmentVariable, server.BaseUrl);
            string online = Boot + "\nwait-until AcceptButton.ActiveInHierarchy == true timeout 5\nclick AcceptButton\n" + OpenPromotion;
            Assert.Equal(0, ScriptedRun.Play(DataFolder, online, "--seed", "3"));
        }

        // The server is gone: its port is closed, so the promotion file is refused.
        Assert.Equal(0, ScriptedRun.Play(DataFolder, Boot + "\n" + OpenPromotion + "\nexpect CrossPromotion.CrossPromotionManager.LoadedFromCache == true\n", "--seed", "3"));
    }
}
