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
    /// <summary>What <see cref="SaveRecord"/> holds: the file as it was (older files), or its values and whether its hash held.</summary>
    public ReplaySaveKind SaveKind { get; init; }
    /// <summary>
    /// The format the file was written in (this build's for a new recording): it says how its checkpoints were
    /// made (<see cref="WorldDigest.CheckpointOf"/>), and a copy written again keeps it.
    /// </summary>
    public int FormatVersion { get; init; } = Replay.FormatVersion;
}

/// <summary>
/// How a replay carries the save it started from. The file's hash is made with the player's pass-phrase, which must
/// not leave the machine, so a replay keeps the save's values and whether the hash held; playing it seals the values
/// again with the pass-phrase the playback uses, or leaves them unsealed when the hash had not held.
/// </summary>
public enum ReplaySaveKind : byte
{
    /// <summary>The save file byte for byte (replays of earlier versions), or none.</summary>
    File = 0,
    /// <summary>The save's values; its hash held.</summary>
    HashHeld = 1,
    /// <summary>The save's values; its hash did not hold (the game reset the progress).</summary>
    HashBroken = 2,
    /// <summary>A save file the game could not read; the record stands for one.</summary>
    Unreadable = 3,
}

/// <summary>How a recording came to its end.</summary>
public enum ReplayEnding : byte
{
    /// <summary>Its script or bot ended it (or it is a file of an earlier format, which did not say).</summary>
    Driver = 0,
    /// <summary>It was stopped from outside: the window closed, the frames ran out, Ctrl+C, a kill, a lost display, a crash.</summary>
    Interrupted = 1,
    /// <summary>The file reached its size limit; the run went on unrecorded.</summary>
    SizeLimit = 2,
}

/// <summary>A point on the way: the digest of the world's gameplay state after a frame.</summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Digest);

/// <summary>
/// A recorded run held in memory (tests, and files of the formats before streaming): how it started, the input and time of every frame, digests of the world on the way and the
/// digest of the world at the end. Playing the frames from the same start ends in the same digest.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// The format this build writes; files of a later format are refused. Formats 3 and 4 are laid out alike (the
    /// header, then frames and checkpoints as they came, then the end); a checkpoint of format 4 is a 64-bit XxHash3
    /// of the world's digest bytes, one of the earlier formats the first eight bytes of their SHA-256.
    /// </summary>
    public const int FormatVersion = 4;

    /// <summary>The first format written as it is played (earlier ones are read whole).</summary>
    public const int FirstStreamingVersion = 3;

    /// <summary>The first format whose checkpoints are XxHash3 (cheaper per checkpoint than SHA-256 by far).</summary>
    public const int FirstFastCheckpointVersion = 4;

    /// <summary>
    /// Frames between two checkpoints this build records (a second of play at the usual rate). Playing a replay
    /// compares at the frames its file names, so files with other spacing play as well.
    /// </summary>
    public const int CheckpointEvery = 80;

    public Replay(ReplayHeader header, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<ReplayCheckpoint> checkpoints, byte[] finalDigest,
        ReplayEnding endedBy = ReplayEnding.Driver)
    {
        Header = header;
        Frames = frames;
        Checkpoints = checkpoints;
        FinalDigest = finalDigest;
        EndedBy = endedBy;
    }

    /// <summary>How the recording ended: by its driver, from outside, or at the size limit.</summary>
    public ReplayEnding EndedBy { get; }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; }
    /// <summary>The SHA-256 digest of the world after the last frame.</summary>
    public byte[] FinalDigest { get; }
}
