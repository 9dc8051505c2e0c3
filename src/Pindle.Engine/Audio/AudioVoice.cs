using Raylib_cs;

namespace Pindle.Engine;

/// <summary>
/// One source's stream on the sound device, fed on the frame thread with the clip's samples from the frames
/// <see cref="PlaybackSync"/> picks. Raylib plays a stream as two buffers in turn.
/// </summary>
internal sealed unsafe class AudioVoice : IDisposable
{
    private readonly AudioClip _clip;
    private readonly AudioStream _stream;
    private readonly short[] _buffer;
    private readonly PlaybackSync _sync;

    public AudioVoice(AudioClip clip)
    {
        _clip = clip;
        _sync = PlaybackSync.For(clip.SampleRate);
        _buffer = new short[_sync.BufferFrames * clip.Channels];
        Raylib.SetAudioStreamBufferSizeDefault(_sync.BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
    }

    public bool IsValid => Raylib.IsAudioStreamValid(_stream);

    public PlaybackSync Sync => _sync;

    /// <summary>Starts (or restarts) the stream at a frame of the clip.</summary>
    public void Start(long clockFrame, bool loop, float volume)
    {
        Raylib.StopAudioStream(_stream);
        Write(_sync.Start(clockFrame), loop);
        Write(_sync.Continue(), loop);
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Refills whatever buffers the device has used up since the last frame.</summary>
    public void Update(long clockFrame, bool loop, float volume)
    {
        Raylib.SetAudioStreamVolume(_stream, volume);
        // Two at most: after a long frame both buffers may be used up.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++) Write(_sync.Refill(clockFrame), loop);
    }

    public void Pause() => Raylib.PauseAudioStream(_stream);

    public void Stop() => Raylib.StopAudioStream(_stream);

    public void Dispose() => Raylib.UnloadAudioStream(_stream);

    /// <summary>A buffer of the clip from a frame; past the end it wraps when looping and is silence otherwise.</summary>
    private void Write(long startFrame, bool loop)
    {
        var channels = _clip.Channels;
        var frames = _clip.Frames;
        var samples = _clip.Samples;
        var count = _sync.BufferFrames;
        for (var i = 0; i < count; i++)
        {
            var frame = startFrame + i;
            if (loop && frames > 0) frame %= frames;
            var inside = frame >= 0 && frame < frames;
            for (var c = 0; c < channels; c++) _buffer[i * channels + c] = inside ? samples[frame * channels + c] : (short)0;
        }
        fixed (short* data = _buffer) Raylib.UpdateAudioStream(_stream, data, count);
    }
}
