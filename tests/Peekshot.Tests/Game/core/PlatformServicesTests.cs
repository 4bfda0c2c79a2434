/*
 * Checks the small platform services the game leans on: the device model and vibration, seeded
 * random draws, and assets looked up by resource name. The device tests store a setting or set an
 * environment variable and read the result back through Device, so the class belongs to the
 * process-wide collection that runs alone. The random tests reseed GameRandom when they compare or
 * count draws, which keeps their outcome repeatable.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

[Collection(ProcessEnvironment.Name)]
public sealed class PlatformServicesTests : CoreTestEnvironment
{
    [Fact]
    public void The_device_model_comes_from_the_environment_then_the_setting_then_the_default()
    {
        // Nothing is set yet, so this reads the default; the later steps add one source at a time.
        Assert.Equal(Device.DefaultModel, Device.Model);
        Assert.StartsWith("Desktop PC (", Device.Model);

        StoredSettings.SetString(Device.ModelSettingKey, "Amazon KFTRWI");
        Assert.Equal("Amazon KFTRWI", Device.Model);

        // The stored setting is still there, so reading "Pixel 9" shows that the environment wins.
        Environment.SetEnvironmentVariable(Device.ModelEnvironmentVariable, "Pixel 9");
        Assert.Equal("Pixel 9", Device.Model);
    }

    /// <summary>
    /// Null stores no setting at all, and both calls still count: vibration is on unless it is
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Vibration_is_recorded_only_when_enabled(bool? enabled, int expected)
    {
        if (enabled is not null) StoredSettings.SetBool(Device.VibrationSettingKey, enabled.Value);

        Device.Vibrate();
        Device.Vibrate();

        Assert.Equal(expected, Device.VibrationCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        GameRandom.Seed(1234);
        // ToList makes the draws run now; left lazy, they would run only after the second seeding.
        var first = Enumerable.Range(0, 20).Select(_ => (GameRandom.Range(0, 6), GameRandom.Value)).ToList();
        GameRandom.Seed(1234);
        var second = Enumerable.Range(0, 20).Select(_ => (GameRandom.Range(0, 6), GameRandom.Value)).ToList();

        Assert.Equal(first, second);
    }

    [Fact]
    public void Draws_stay_inside_their_ranges_and_reach_every_integer()
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        // The fixed seed makes these 600 draws repeatable, so the count of six distinct values
        // cannot fail by chance.
        for (int i = 0; i < 600; i++)
        {
            int n = GameRandom.Range(0, 6);
            Assert.InRange(n, 0, 5);
            seen.Add(n);
            Assert.InRange(GameRandom.Value, 0f, 1f);
            Assert.InRange(GameRandom.Range(-2f, 3f), -2f, 3f);
        }
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// Equal ends (3, 3) and reversed ends (5, 1) both return the first argument.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    public void An_empty_range_gives_its_lower_end(int min, int max)
    {
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Theory]
    [InlineData("KestrunDevKit/KestrunMaster")]
    [InlineData("KestrunDevKit/KestrunMaster.json")]
    [InlineData("KestrunDevKit\\KestrunMaster")]
    [InlineData("/KestrunDevKit/KestrunMaster")]
    public void The_configuration_asset_is_found_by_its_resource_name(string name)
    {
        // Adding the same assembly twice must leave the lookup working.
        Resources.AddAssembly(typeof(Jelm_Settings).Assembly);
        Resources.AddAssembly(typeof(Jelm_Settings).Assembly);

        string? text = Resources.LoadText(name);

        Assert.NotNull(text);
        Assert.Contains("\"AndroidBrand\"", text);
        Assert.True(Resources.Exists(name), "expected Resources.Exists(name) to be true");
    }

    [Fact]
    public void An_unknown_resource_is_null()
    {
        Assert.Null(Resources.LoadText("KestrunDevKit/Nothing"));
        // This name differs from the real one in letter case only.
        Assert.Null(Resources.LoadBytes("kestrundevkit/kestrunmaster"));
    }
}
