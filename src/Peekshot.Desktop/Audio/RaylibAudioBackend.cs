using Peekshot.Engine;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Audio;

/// <summary>
/// Plays the engine's sources through the raylib audio device. The sources are mixed by a <see cref="SoftwareMixer"/>
/// (fades, volume ramps, the limiter on the master output) into one float stream at <see cref="OutputRate"/>, the
/// rate the clips are made at, so nothing is resampled on the way. A thread of its own refills the stream as soon
/// as the device has played a sub-buffer, so a slow frame (a level loading) leaves no gap. A sub-buffer holds about
/// 46 ms: with half that, a recorded fight under a software-rendered window still ran dry for a few milliseconds
/// once, when the whole machine was busy. The mixer is shared with the main thread under a lock.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int OutputRate = 44100;
    private const int ChunkFrames = 2048;

    /// <summary>Set to log every clip start with its output frame, to line a recording up with the game's sounds.</summary>
    public const string TraceVariable = "PEEKSHOT_SOUND_TRACE";

    private readonly SoftwareMixer _mixer = new(OutputRate);
    private readonly float[] _chunk = new float[ChunkFrames];
    private readonly bool _trace;
    private readonly object _gate = new();
    private readonly Thread _refiller;
    private AudioStream _stream;
    private volatile bool _disposed;

    private RaylibAudioBackend(AudioStream stream)
    {
        _stream = stream;
        _trace = Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 } value && value != "0";
        // Both sub-buffers start filled (with silence), so the first sound follows at the next refill.
        Refill();
        Raylib.PlayAudioStream(_stream);
        _refiller = new Thread(RefillLoop) { IsBackground = true, Name = "Audio refill", Priority = ThreadPriority.AboveNormal };
        _refiller.Start();
    }

    /// <summary>
    /// Opens the default audio device. Without one the game runs silent: one warning is logged and a
    /// <see cref="NullAudioBackend"/> is returned. The messages of raylib and of the system's sound library are
    /// kept quiet while the device opens; raylib's trace level is set to <paramref name="hostLogLevel"/> afterwards.
    /// </summary>
    public static IAudioBackend Open(TraceLogLevel hostLogLevel = TraceLogLevel.Warning)
    {
        try
        {
            AlsaMessages.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            bool ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(hostLogLevel);
            if (ready)
            {
                Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
                var stream = Raylib.LoadAudioStream(OutputRate, 32, 1);
                if (Raylib.IsAudioStreamValid(stream)) return new RaylibAudioBackend(stream);
                Raylib.CloseAudioDevice();
                Log.Warning($"No audio stream at {OutputRate} Hz could be opened; the game runs without sound.");
            }
            else Log.Warning("No audio device could be opened; the game runs without sound.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The audio library could not be loaded ({ex.Message}); the game runs without sound.");
        }
        return new NullAudioBackend();
    }

    /// <summary>
    /// Opens the device and makes it the world's audio backend. Disposing the result goes back to silence and
    /// closes the device; call it before the window closes.
    /// </summary>
    public static IDisposable Install(World world, TraceLogLevel hostLogLevel = TraceLogLevel.Warning)
    {
        var backend = Open(hostLogLevel);
        var system = AudioSystem.For(world);
        system.Backend = backend;
        system.NoDevice = backend is NullAudioBackend;
        return new Installation(system, backend);
    }

    private sealed class Installation(AudioSystem system, IAudioBackend backend) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(system.Backend, backend)) system.Backend = new NullAudioBackend();
            (backend as IDisposable)?.Dispose();
        }
    }

    public void Play(int sourceId, AudioClip clip, float startSeconds, bool loop, float volume)
    {
        if (_disposed) return;
        // The clip is made ready here, on the main thread, so the refill never waits for a synthesis.
        _ = clip.Samples;
        lock (_gate)
        {
            if (_trace) Log.Summary($"sound trace: {clip.Name} at output frame {_mixer.FramesRendered} volume {volume:0.000}");
            _mixer.Play(sourceId, clip, startSeconds, loop, volume);
        }
    }

    public void Stop(int sourceId)
    {
        lock (_gate) _mixer.Stop(sourceId);
    }

    public void Pause(int sourceId)
    {
        lock (_gate) _mixer.Pause(sourceId);
    }

    public void Resume(int sourceId)
    {
        lock (_gate) _mixer.Resume(sourceId);
    }

    public void SetVolume(int sourceId, float volume)
    {
        lock (_gate) _mixer.SetVolume(sourceId, volume);
    }

    public void SetLoop(int sourceId, bool loop)
    {
        lock (_gate) _mixer.SetLoop(sourceId, loop);
    }

    public void Release(int sourceId)
    {
        lock (_gate) _mixer.Release(sourceId);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _refiller.Join();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private void RefillLoop()
    {
        try
        {
            // A sub-buffer lasts about 46 ms; looking every 4 ms refills it long before the device runs dry.
            while (!_disposed)
            {
                Refill();
                Thread.Sleep(4);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"The audio output stopped: {ex.Message}");
        }
    }

    /// <summary>Mixes a block into every sub-buffer the device has finished with (a stream has two).</summary>
    private void Refill()
    {
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            lock (_gate) _mixer.Render(_chunk);
            fixed (float* data = _chunk) Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
        }
    }
}
