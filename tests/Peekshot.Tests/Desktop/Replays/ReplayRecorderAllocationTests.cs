using Peekshot.Engine;
using Peekshot.Engine.Replays;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// The recording of a run costs a fight frame nothing: room for a level's frames is made between levels, so the
/// frames after it, across the end of a chunk and through checkpoints, allocate no managed memory, and the replay
/// still holds every frame in order.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class ReplayRecorderAllocationTests
{
    private const int LevelFrames = 6000;

    private static float FrameTime(int frame) => 0.01f + frame % 7 * 0.001f;

    [Fact]
    public void Levels_recorded_after_room_was_made_allocate_nothing_and_keep_every_frame()
    {
        using var world = new World();
        new GameObject("Crate").Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var recorder = new ReplayRecorder();
        world.InputProvider = recorder.Wrap(world.InputProvider);
        // Twenty long levels: more checkpoints than the recorder first makes room for, and several chunks of frames.
        var allocated = new long[20];
        int frame = 0;

        for (int level = 0; level < allocated.Length; level++)
        {
            recorder.EnsureRoom(LevelFrames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < LevelFrames; i++) recorder.EndFrame(world, FrameTime(frame++));
            allocated[level] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(new long[allocated.Length], allocated);
        var replay = recorder.Finish(world, new ReplayHeader { GameVersion = "test", Seed = 1, Scene = "Test" });
        Assert.Equal(frame, replay.Frames.Count);
        for (int i = 0; i < frame; i++)
            if (replay.Frames[i].DeltaTime != FrameTime(i)) Assert.Fail($"frame {i} holds {replay.Frames[i].DeltaTime}, not {FrameTime(i)}");
        Assert.Equal(frame / Replay.CheckpointEvery, replay.Checkpoints.Count);
    }
}
