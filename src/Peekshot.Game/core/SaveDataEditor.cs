namespace Peekshot.Game;

/// <summary>Developer shortcuts to load, save and reset the save file by hand; the game itself never calls them.</summary>
public sealed class SaveDataEditor
{
    public static void LoadGameData() => SaveLoadManager.LoadGame();

    public static void SaveGameData() => Progress.Changed();

    public static void DeleteGameData() => SaveLoadManager.ResetSavedGame();
}
