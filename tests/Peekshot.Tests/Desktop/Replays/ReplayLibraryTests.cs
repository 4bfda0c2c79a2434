using Peekshot.Desktop.Replays;

namespace Peekshot.Tests.Desktop.Replays;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peekshot-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Make(int count, int bytes)
    {
        // Names start with the time they were kept, so the newest sort last.
        for (int i = 0; i < count; i++)
            File.WriteAllBytes(Path.Combine(_folder, $"20260101-0000{i:00}-000-GamePlay_-level1.psreplay"), new byte[bytes]);
    }

    private string[] Kept() => Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData(25, 10, 20, 1000, 20)]   // more than kept: the oldest go
    [InlineData(5, 100, 20, 250, 2)]     // over the folder's size: the oldest go although fewer than kept
    [InlineData(3, 1000, 20, 10, 1)]     // the newest stays even when it alone is over the size
    public void The_newest_replays_are_kept_within_the_count_and_the_size(int made, int bytes, int keep, long maxBytes, int left)
    {
        Make(made, bytes);
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a replay");

        ReplayLibrary.Prune(_folder, keep, maxBytes);

        var kept = Kept().Where(n => n.EndsWith(".psreplay", StringComparison.Ordinal)).ToArray();
        Assert.Equal(left, kept.Length);
        Assert.Equal($"20260101-0000{made - 1:00}-000-GamePlay_-level1.psreplay", kept[^1]);
        Assert.Contains("notes.txt", Kept());
    }
}
