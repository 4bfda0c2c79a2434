/*
 * Checks how a request to save progress reaches a writer. Progress.Changed runs the writer of the
 * current world before it returns; WriteWith swaps that writer, and null puts the save file back.
 * The tests count calls or read the save file to see which writer ran.
 */
using Peekshot.Engine;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

[Collection(ProcessEnvironment.Name)]
public sealed class ProgressTests : CoreTestEnvironment
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_request_is_written_once_and_before_the_caller_goes_on(int requests)
    {
        var progress = Progress.Of(World.Current!);
        var seen = new List<long>();
        progress.WriteWith(() => seen.Add(SaveData.Instance.UserCoins));
        for (int i = 1; i <= requests; i++)
        {
            SaveData.Instance.UserCoins = i * 10;
            Progress.Changed();
            // Checked inside the loop, so a write that was put off or merged with a later one
            // fails at its own request.
            Assert.True(seen.Count == i, $"expected the write of request {i} to have run when Changed returned, but {seen.Count} writes ran");
        }
        Assert.Equal(Enumerable.Range(1, requests).Select(i => (long)i * 10), seen);
        Assert.Equal(requests, progress.Requests);
    }

    [Fact]
    public void The_save_file_is_the_writer_unless_a_world_says_otherwise_and_can_be_put_back()
    {
        var progress = Progress.Of(World.Current!);
        SaveData.Instance.UserCoins = 1234;
        Progress.Changed();
        Assert.Contains("\"UserCoins\": 1234", File.ReadAllText(SaveFilePath));

        // A writer that does nothing takes the file's place, so the file must still say 1234
        // afterwards.
        progress.WriteWith(() => { });
        SaveData.Instance.UserCoins = 99;
        Progress.Changed();
        Assert.Contains("\"UserCoins\": 1234", File.ReadAllText(SaveFilePath));

        progress.WriteWith(null);
        Progress.Changed();
        // Clears the value in memory, so the 99 below can only have come from the file.
        SaveData.Instance.UserCoins = 0;
        SaveLoadManager.LoadGame();
        Assert.Equal(99, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void A_request_goes_to_the_current_world_only()
    {
        var first = World.Current!;
        int firstWrites = 0, secondWrites = 0;
        Progress.Of(first).WriteWith(() => firstWrites++);
        // The new world becomes the current one, which is why the counts end as (0, 1).
        using var second = TestWorld.New();
        Progress.Of(second).WriteWith(() => secondWrites++);

        Progress.Changed();

        Assert.Equal((0, 1), (firstWrites, secondWrites));
        // Runs before the using disposes the second world, so the first is current again by then.
        first.MakeCurrent();
    }
}
