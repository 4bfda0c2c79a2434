using Peekshot.Engine;
using Peekshot.Engine.Replays;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// The recording of a run costs a fight frame nothing: frames go through a buffer of the writer's own to the file,
/// so level after level, across many flushes of that buffer and through checkpoints, no frame allocates managed
/// memory, and the file holds every frame in order.
/// </summary>
[Collection(Peekshot.Tests.Game.Core.AllocationMeasurements.Name)]
public sealed class ReplayRecorderAllocationTests : IDisposable
{
    private const int LevelFrames = 6000;
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"peekshot-recorder-{Guid.NewGuid():N}{ReplayFile.Extension}");

    private static float FrameTime(int frame) => 0.01f + frame % 7 * 0.001f;

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void Levels_recorded_into_the_file_allocate_nothing_and_keep_every_frame()
    {
        using var world = TestWorld.New();
        new GameObject("Crate").Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var header = new ReplayHeader { GameVersion = "test", Seed = 1, Scene = "Test" };
        var allocated = new long[20];
        int frame = 0;
        using (var stream = new FileStream(_file, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0))
        using (var writer = new ReplayWriter(stream, header))
        {
            var recorder = new ReplayRecorder(writer);
            world.InputProvider = recorder.Wrap(world.InputProvider);
            // A first frame outside the measurement: the digest and the file's first write set themselves up.
            recorder.EndFrame(world, FrameTime(frame++));

            // Twenty long levels: many flushes of the writer's buffer and many checkpoints.
            for (int level = 0; level < allocated.Length; level++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < LevelFrames; i++) recorder.EndFrame(world, FrameTime(frame++));
                allocated[level] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.True(recorder.Finish(world, ReplayEnding.Interrupted), "expected recorder.Finish(world, ReplayEnding.Interrupted) to be true");
        }

        Assert.Equal(new long[allocated.Length], allocated);
        var replay = ReplayFile.Read(_file);
        Assert.Equal(frame, replay.Frames.Count);
        for (int i = 0; i < frame; i++)
            if (replay.Frames[i].DeltaTime != FrameTime(i)) Assert.Fail($"frame {i} holds {replay.Frames[i].DeltaTime}, not {FrameTime(i)}");
        Assert.Equal(frame / Replay.CheckpointEvery, replay.Checkpoints.Count);
        Assert.Equal(ReplayEnding.Interrupted, replay.EndedBy);
    }
}
