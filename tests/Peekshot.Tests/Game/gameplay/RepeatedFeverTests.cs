using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>
/// Fever after fever in one level: each lasts as long as the first, blinks and ends with the sign hidden, and,
/// once the first ones have run every path, a fever allocates nothing however many came before it.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class RepeatedFeverTests : CoreTestEnvironment
{
    private const int Fevers = 10;

    [Fact]
    public void Every_fever_of_a_long_level_drains_alike_and_allocates_nothing()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { FeverFillUnit = 0.5f });
        game.StartPlaying();
        var handler = game.Handler;
        var durations = new float[Fevers];
        var bytes = new long[Fevers];
        var blinked = new bool[Fevers];

        for (int fever = 0; fever < Fevers; fever++)
        {
            handler.FeverFillProgress!.FillAmount = 0.99f;
            float start = 0f;
            // From the shot that fills the gauge to the end of the fever, the sequences' start included.
            bytes[fever] = AllocationMeasurements.BytesAllocatedBy(() =>
            {
                game.Touching = true;
                for (int i = 0; i < 80 && !handler.FeverOn; i++) game.Frames(1);
                game.Touching = false;
                start = game.GameTime;
                for (int i = 0; i < 800 && handler.FeverOn; i++)
                {
                    game.Frames(1);
                    blinked[fever] |= handler.FeverOnImage!.Enabled;
                }
            });
            durations[fever] = game.GameTime - start;
            Assert.True(start > 0f, $"fever {fever + 1} never started");
            Assert.False(handler.FeverOn, $"fever {fever + 1} never ended");
            game.Seconds(1.1f);
            Assert.False(handler.FeverOnImage!.Enabled, $"the sign stayed lit after fever {fever + 1}");
        }

        Assert.All(blinked, Assert.True);
        Assert.All(durations, d => Assert.InRange(d, durations[0] - GameplayWorld.Dt * 1.5f, durations[0] + GameplayWorld.Dt * 1.5f));
        Assert.Equal(new long[Fevers - 2], bytes[2..]);
    }
}
