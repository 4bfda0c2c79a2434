using Peekshot.Engine;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Audio;

/// <summary>
/// Plays the engine's sources through the raylib audio device. Every source gets its own audio stream that is fed
/// from the clip's 16-bit copy (made once per clip), so a looping clip wraps around sample-exactly, a start can
/// begin anywhere in the clip and pause keeps the position. <see cref="Update"/> refills the streams once a frame;
/// a sub-buffer holds about a tenth of a second, which covers a slow frame without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int ChunkFrames = 2048;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<int, short[]> _pcm = new();
    private readonly short[] _chunk = new short[ChunkFrames];
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    private sealed class Voice
    {
        public AudioStream Stream;
        public bool HasStream;
        public int StreamRate;
        public short[] Pcm = [];
        public int Cursor;
        public bool Loop;
        public bool Active;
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
                return new RaylibAudioBackend();
            }
            Log.Warning("No audio device could be opened; the game runs without sound.");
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
        var voice = VoiceFor(sourceId, clip.SampleRate);
        if (voice is null) return;
        Raylib.StopAudioStream(voice.Stream);
        voice.Pcm = PcmOf(clip);
        voice.Cursor = Math.Clamp((int)(startSeconds * clip.SampleRate), 0, voice.Pcm.Length);
        voice.Loop = loop;
        voice.Active = true;
        Raylib.SetAudioStreamVolume(voice.Stream, volume);
        // Both sub-buffers are filled before the stream starts, so the clip is heard from its first sample.
        Feed(voice);
        Feed(voice);
        Raylib.PlayAudioStream(voice.Stream);
    }

    public void Stop(int sourceId)
    {
        if (!_voices.TryGetValue(sourceId, out var voice) || !voice.HasStream) return;
        voice.Active = false;
        Raylib.StopAudioStream(voice.Stream);
    }

    public void Pause(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var voice) && voice.HasStream) Raylib.PauseAudioStream(voice.Stream);
    }

    public void Resume(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var voice) && voice.HasStream) Raylib.ResumeAudioStream(voice.Stream);
    }

    public void SetVolume(int sourceId, float volume)
    {
        if (_voices.TryGetValue(sourceId, out var voice) && voice.HasStream) Raylib.SetAudioStreamVolume(voice.Stream, volume);
    }

    public void SetLoop(int sourceId, bool loop)
    {
        if (_voices.TryGetValue(sourceId, out var voice)) voice.Loop = loop;
    }

    public void Release(int sourceId)
    {
        if (!_voices.Remove(sourceId, out var voice) || !voice.HasStream) return;
        Raylib.StopAudioStream(voice.Stream);
        Raylib.UnloadAudioStream(voice.Stream);
    }

    public void Update(float unscaledDt)
    {
        foreach (var voice in _voices.Values)
        {
            if (!voice.Active || !voice.HasStream) continue;
            // At most two refills: a stream has two sub-buffers.
            for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(voice.Stream); i++) Feed(voice);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (int id in _voices.Keys.ToList()) Release(id);
        _pcm.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice? VoiceFor(int sourceId, int sampleRate)
    {
        if (_disposed) return null;
        if (!_voices.TryGetValue(sourceId, out var voice))
        {
            voice = new Voice();
            _voices[sourceId] = voice;
        }
        if (voice.HasStream && voice.StreamRate == sampleRate) return voice;
        if (voice.HasStream) Raylib.UnloadAudioStream(voice.Stream);
        voice.Stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        voice.HasStream = Raylib.IsAudioStreamValid(voice.Stream);
        voice.StreamRate = sampleRate;
        if (!voice.HasStream)
        {
            Log.Warning($"An audio stream at {sampleRate} Hz could not be opened; source {sourceId} stays silent.");
            return null;
        }
        return voice;
    }

    /// <summary>Writes the next chunk of the clip into the stream: wrapping when looping, silence after the end.</summary>
    private void Feed(Voice voice)
    {
        var pcm = voice.Pcm;
        int written = 0;
        while (written < ChunkFrames)
        {
            if (voice.Cursor >= pcm.Length)
            {
                if (!voice.Loop || pcm.Length == 0) break;
                voice.Cursor = 0;
            }
            int count = Math.Min(ChunkFrames - written, pcm.Length - voice.Cursor);
            Array.Copy(pcm, voice.Cursor, _chunk, written, count);
            voice.Cursor += count;
            written += count;
        }
        Array.Clear(_chunk, written, ChunkFrames - written);
        fixed (short* data = _chunk) Raylib.UpdateAudioStream(voice.Stream, data, ChunkFrames);
    }

    private short[] PcmOf(AudioClip clip)
    {
        if (_pcm.TryGetValue(clip.Id, out var pcm)) return pcm;
        var samples = clip.Samples;
        pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        _pcm[clip.Id] = pcm;
        return pcm;
    }
}
