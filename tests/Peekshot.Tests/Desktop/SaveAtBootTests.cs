using Peekshot.Desktop;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Desktop.Scenarios;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop;

/// <summary>
/// The program loads the save where it makes its world, and from then on the record in memory is the truth: no scene
/// reads the file again, so nothing changed in memory is thrown away by a scene being built.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class SaveAtBootTests : CoreTestEnvironment
{
    [Fact]
    public void The_save_file_is_read_once_when_the_world_is_made_and_no_scene_reads_it_again()
    {
        SaveData.Instance.LevelUnlocked = 2;
        SaveData.Instance.UserCoins = 300;
        SaveLoadManager.SaveGame();
        SaveData.Instance = null;
        var reads = new List<string>();
        bool wasHeadless = Application.IsHeadless;
        try
        {
            using var world = GameBoot.CreateWorld(new RunOptions { Headless = true, DataDir = DataFolder, Seed = 5 },
                made => FileStore.BeforeRead = reads.Add);
            Assert.Equal(300, SaveData.Instance.UserCoins);

            // Every scene of the game, the play scene with its level among them.
            foreach (string scene in world.SceneNames.ToArray())
            {
                SceneManager.LoadScene(scene);
                world.RunFrames(40);
            }

            var saveReads = reads.Where(path => Path.GetFileName(path) == SaveLoadManager.FileName).ToList();
            Assert.True(saveReads.Count == 1, $"expected one read of the save file, at boot; it was read {saveReads.Count} times");
            Assert.Equal(300, SaveData.Instance.UserCoins);
            Assert.Equal(2, SaveData.Instance.LevelUnlocked);
        }
        finally
        {
            Log.SetFile(null);
            Application.IsHeadless = wasHeadless;
        }
    }

    [Fact]
    public void A_tester_s_shortcut_holds_when_the_play_scene_is_built_again()
    {
        const string script = """
            wait-until Scene == "GamePlay_" timeout 20
            set SaveData.UserCoins = 5000
            set SaveData.LevelUnlocked = 3
            scene GamePlay_
            wait 0.1
            expect SaveData.UserCoins == 5000
            expect gameHandler.CurrentLevel.Value == "3"
            """;

        Assert.Equal(ExitCodes.Success, ScriptedRun.Play(DataFolder, script, "--seed", "4"));
    }
}
