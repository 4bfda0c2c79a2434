using Peekshot.Desktop.Window;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>The window opens as it was left, moved and shrunk as needed to lie wholly on the screen it opens on.</summary>
public sealed class WindowPlacementTests : CoreTestEnvironment
{
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]          // fits: as stored
    [InlineData(1700, 900, 540, 960, 1380, 120, 540, 960)]     // off the right and bottom edges: moved back on
    [InlineData(-300, -40, 540, 960, 0, 0, 540, 960)]          // off the top-left (a monitor that is gone)
    [InlineData(0, 0, 3000, 2500, 0, 0, 1920, 1080)]           // bigger than the screen: shrunk to it
    [InlineData(10, 10, 20, 30, 10, 10, 160, 240)]             // under the minimum size: grown to it
    [InlineData(int.MinValue, int.MinValue, 540, 960, 690, 60, 540, 960)]   // no position stored: centred
    public void A_stored_placement_is_fitted_to_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h).ClampTo(1920, 1080, 160, 240);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), fitted);
    }

    [Fact]
    public void The_placement_survives_a_restart_and_a_broken_one_is_ignored()
    {
        Assert.Null(WindowPlacement.Stored());

        new WindowPlacement(40, 60, 600, 900).Store();
        StoredSettings.Reload();
        Assert.Equal(new WindowPlacement(40, 60, 600, 900), WindowPlacement.Stored());

        StoredSettings.SetInt(WindowPlacement.WidthKey, -5);
        Assert.Null(WindowPlacement.Stored());
    }
}
