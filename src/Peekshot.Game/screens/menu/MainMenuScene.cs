using Peekshot.Engine.Scenes;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Screens;

/// <summary>
/// The stand-alone "MainMenu" scene: the menu layout with its play-mode buttons (level mode goes to level
/// selection; survival mode to the template play scene, shown only once that scene exists), the store, the
/// cross promotion and the privacy panel.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build()
    {
        SoundControllerFactory.Create();
        StorePanel.Create();
        PromotionPanel.CreateManager();

        var layout = MainMenuLayout.Build();
        var menu = layout.Canvas.AddComponent<StandaloneMenuButtons>();
        menu.NextScene = Scenes.LevelSelection;
        menu.SurvivalModeScene = Scenes.GamePlay;
        menu.EnableLoadingScreen = false;
        menu.SurvivalButton = layout.SurvivalModeButton.GameObject;
        menu.GDPRScreen = layout.PrivacyPanel;
        menu.Coins = layout.Coins;

        layout.LevelModeButton.OnClick.AddListener(menu.PlayLevelsMode);
        layout.SurvivalModeButton.OnClick.AddListener(menu.PlaySurvivalMode);
        layout.StoreButton.OnClick.AddListener(menu.OpenStore);
        layout.MoreGamesButton.OnClick.AddListener(menu.ShowPromotion);
        layout.PrivacyButton.OnClick.AddListener(menu.PrivacyDialogue);
    }
}
