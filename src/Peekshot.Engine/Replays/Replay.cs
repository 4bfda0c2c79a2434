namespace Peekshot.Engine.Replays;

/// <summary>How a recorded run started: enough to start it again the same way.</summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    /// <summary>The scene the run started in.</summary>
    public required string Scene { get; init; }
    /// <summary>The level the save record pointed at when the run started (for the player's list; not replayed).</summary>
    public int Level { get; init; }
    /// <summary>The save file at the start, byte for byte (empty: there was none).</summary>
    public byte[] SaveRecord { get; init; } = [];
    /// <summary>The stored settings at the start (consent, volumes...), byte for byte (empty: there were none).</summary>
    public byte[] Settings { get; init; } = [];
    /// <summary>The fixed frame time of a headless run; 0 when the frames took the time the window gave them.</summary>
    public float FrameTime { get; init; }
    /// <summary>
    /// What drove the run besides the recorded input, in the host's words (a script or a bot, which may press a
    /// button directly rather than through the input); empty for a run played by a person.
    /// </summary>
    public string Driver { get; init; } = "";
    /// <summary>
    /// The game's switches set in the environment at the start, one NAME=value line each; null in a file of the
    /// first format, which did not record them.
    /// </summary>
    public string? Environment { get; init; }
}

/// <summary>A point on the way: the digest of the world's gameplay state after a frame.</summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Digest);

/// <summary>
/// A recorded run: how it started, the input and time of every frame, digests of the world on the way and the
/// digest of the world at the end. Playing the frames from the same start ends in the same digest.
/// </summary>
public sealed class Replay
{
    /// <summary>The format this build writes; files of a later format are refused.</summary>
    public const int FormatVersion = 2;

    /// <summary>
    /// Frames between two checkpoints this build records (a second of play at the usual rate). Playing a replay
    /// compares at the frames its file names, so files with other spacing play as well.
    /// </summary>
    public const int CheckpointEvery = 80;

    public Replay(ReplayHeader header, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<ReplayCheckpoint> checkpoints, byte[] finalDigest)
    {
        Header = header;
        Frames = frames;
        Checkpoints = checkpoints;
        FinalDigest = finalDigest;
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; }
    /// <summary>The SHA-256 digest of the world after the last frame.</summary>
    public byte[] FinalDigest { get; }
}
