/*
 * Checks that the answer to the ad consent question is written to the settings file, is read back
 * after a reload in a new world, and is ignored when the stored number is not a known answer. Each
 * case works in a temporary folder of its own, because the data path and the loaded settings are
 * shared by the whole process.
 */
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>The consent answer lives in the stored settings of the data folder, so it outlives the world.</summary>
public sealed class AdConsentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "peekshot-consent-" + Guid.NewGuid().ToString("N"));

    public AdConsentTests()
    {
        // The reload must follow the new path, or settings loaded from the previous folder would
        // still answer.
        Directory.CreateDirectory(_folder);
        DataPaths.Configure(_folder);
        StoredSettings.Reload();
    }

    public void Dispose()
    {
        // Puts the shared test folder back before deleting this one, so that later tests do not
        // use a folder that is gone.
        DataPaths.Configure(TestDataFolder.Root);
        StoredSettings.Reload();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ConsentIsStoredAndSurvivesANewWorld(bool accepted, int stored)
    {
        using (TestWorld.New())
        {
            Assert.False(AdService.UserConsentWasSet(), "expected AdService.UserConsentWasSet() to be false");
            AdService.SetUserConsent(accepted);
            Assert.True(AdService.UserConsentWasSet(), "expected AdService.UserConsentWasSet() to be true");
        }

        StoredSettings.Reload();   // as a new process would read it
        using var next = TestWorld.New();
        Assert.True(AdService.UserConsentWasSet(), "expected AdService.UserConsentWasSet() to be true");
        Assert.Equal(accepted, AdService.UserConsentAccepted());
        // Yes is stored as 1 and no as 2, so a refusal can be told from 0, which counts as no
        // answer.
        Assert.Equal(stored, StoredSettings.GetInt("UserConsent"));
        Assert.Contains("\"UserConsent\": " + stored, File.ReadAllText(DataPaths.SettingsFile));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void AStoredValueThatIsNoAnswerCountsAsNotSet(int value)
    {
        StoredSettings.SetInt("UserConsent", value);
        Assert.False(AdService.UserConsentWasSet(), "expected AdService.UserConsentWasSet() to be false");
    }
}
