using System.Diagnostics;
using System.Globalization;

namespace Peekshot.Desktop.Headless;

/// <summary>
/// Speed and memory figures of a run: simulated seconds per wall second and managed bytes per frame of the fight.
/// The first frame builds the start scene (and, once per process, synthesises the sounds and compiles most of the
/// code); it is start-up, reported on its own, and not part of the simulation speed.
/// </summary>
internal sealed class RunStats
{
    private readonly Stopwatch _startup = new();
    private readonly Stopwatch _wall = new();
    private readonly AllocationHistogram _allocations = new();
    private readonly AllocatingFrame[] _firstAllocating = new AllocatingFrame[ListedAllocatingFrames];
    private int _allocatingListed;
    private long _before;
    private double _simulated;
    private int _frames;
    private readonly List<string> _segments = new();
    private int _laterSegments;
    private double _laterSlowest = double.MaxValue;
    private double _laterFastest;
    private double _segmentSimulated;
    private double _segmentWall;
    private long _frameStarted;
    private double _segmentSetUp;
    private double _startupSetUp;
    private int _segmentFrames;
    private bool _afterLoad;

    /// <summary>Levels whose speed is listed one by one in the report.</summary>
    public const int ListedSegments = 40;

    /// <summary>Fight frames that allocated, listed with their frame number so the cause can be looked for there.</summary>
    public const int ListedAllocatingFrames = 8;

    /// <summary>A fight frame that allocated: its number in the run (the first frame is 1) and the bytes.</summary>
    public readonly record struct AllocatingFrame(int Frame, long Bytes);

    /// <summary>The first fight frames that allocated, at most <see cref="ListedAllocatingFrames"/>.</summary>
    public ReadOnlySpan<AllocatingFrame> FirstAllocatingFrames => _firstAllocating.AsSpan(0, _allocatingListed);

    /// <summary>
    /// Closes a stretch of the run (one won level) and records its own speed: the first level of a process also pays
    /// for compiling the code it runs first, the later ones show the steady speed.
    /// </summary>
    public void MarkSegment(string name)
    {
        double wall = _wall.Elapsed.TotalSeconds;
        double simulated = _simulated - _segmentSimulated;
        double spent = Math.Max(wall - _segmentWall, 1e-9);
        // The first levels are listed one by one; past those only the range is kept, so a long soak stays small.
        if (_segments.Count < ListedSegments)
        {
            // The level's own set-up (the frames that built its scene) against one of its steady frames.
            double steady = Math.Max(spent - (_segmentSetUp - _startupSetUp), 0) / Math.Max(_segmentFrames, 1);
            _segments.Add(string.Create(CultureInfo.InvariantCulture,
                $"{name} {simulated:0.0} s in {spent:0.000} s = {simulated / spent:0} x, set-up {_segmentSetUp * 1000:0.00} ms, frame {steady * 1e6:0.0} µs"));
        }
        else
        {
            _laterSegments++;
            _laterSlowest = Math.Min(_laterSlowest, simulated / spent);
            _laterFastest = Math.Max(_laterFastest, simulated / spent);
        }
        _segmentSimulated = _simulated;
        _segmentWall = wall;
        _segmentSetUp = 0;
        _startupSetUp = 0;
        _segmentFrames = 0;
    }

    public void Start() => _startup.Start();

    public void BeginFrame()
    {
        _before = GC.GetAllocatedBytesForCurrentThread();
        _frameStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Ends a frame; allocation is recorded only for steady frames of the fight (<paramref name="inFight"/>: the
    /// fight ran before and after the frame, so the frame loaded no scene and set up or ended no level). A frame that
    /// <paramref name="loadedScene"/> and the one after it, where the new scene's components run their first-frame
    /// set-up (the fight's pools are filled there), are the set-up of the level it starts (the first frame too,
    /// though it counts as start-up and not in the speed; the one after it does count).
    /// </summary>
    public void EndFrame(float dt, bool inFight, bool loadedScene = false)
    {
        long used = GC.GetAllocatedBytesForCurrentThread() - _before;
        double took = Stopwatch.GetElapsedTime(_frameStarted).TotalSeconds;
        bool setUp = loadedScene || _afterLoad;
        _afterLoad = loadedScene;
        if (setUp) _segmentSetUp += took;
        if (_frames++ == 0)
        {
            // Start-up is outside the speed, so it is no part of the level's wall time either.
            _startupSetUp = loadedScene ? took : 0;
            _startup.Stop();
            _wall.Start();
            return;
        }
        _simulated += dt;
        if (!setUp) _segmentFrames++;
        if (!inFight) return;
        _allocations.Add(used);
        if (used > 0 && _allocatingListed < _firstAllocating.Length) _firstAllocating[_allocatingListed++] = new AllocatingFrame(_frames, used);
    }

    public string Report()
    {
        _wall.Stop();
        _startup.Stop();
        double wall = Math.Max(_wall.Elapsed.TotalSeconds, 1e-9);
        string alloc = _allocations.Count == 0
            ? "no fight frames"
            : string.Create(CultureInfo.InvariantCulture,
                $"median {_allocations.Median} B, max {_allocations.Max} B over {_allocations.Count} fight frames ({_allocations.NonZero} allocated)");
        if (_allocatingListed > 0)
            alloc += "; first at frames " + string.Join(", ", FirstAllocatingFrames.ToArray().Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Frame} ({f.Bytes} B)")));
        string later = _laterSegments == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; {_laterSegments} more levels at {_laterSlowest:0} to {_laterFastest:0} x");
        string segments = _segments.Count == 0 ? "" : "\nstats per level: " + string.Join("; ", _segments) + later;
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: start-up {_startup.Elapsed.TotalSeconds:0.000} s; simulated {_simulated:0.0} s in {wall:0.000} s wall = {_simulated / wall:0} x real time; managed allocation per frame: {alloc}{segments}");
    }
}
