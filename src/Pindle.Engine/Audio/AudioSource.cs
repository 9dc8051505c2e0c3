namespace Pindle.Engine;

/// <summary>
/// Plays a clip. The playback position is the engine's own clock since Play (real time in the window, the manual
/// clock in tests), never the device's pace; the device, when there is one, is kept within 50 ms of it. A clip
/// that does not loop stops playing at its end.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>0 (silent) to 1.</summary>
    public float Volume = 1f;

    public bool Loop;

    /// <summary>Plays from the start each time the source is enabled.</summary>
    public bool PlayOnEnable = true;

    private bool _playing;
    private bool _paused;
    private long _anchorTicks;
    private double _anchorSeconds;
    private AudioVoice? _voice;
    private AudioClip? _voiceClip;
    private bool _voiceRunning;
    private bool _restartVoice;

    /// <summary>Sounding now: played, not paused, not past its end.</summary>
    public bool IsPlaying => _playing && !_paused && !PastEnd;

    public bool IsPaused => _playing && _paused && !PastEnd;

    /// <summary>
    /// Seconds into the clip; 0 when stopped. Setting it while playing or paused moves playback there; a
    /// stopped source always starts from the beginning.
    /// </summary>
    public double Time
    {
        get
        {
            if (!_playing || Clip is null) return 0;
            var elapsed = Elapsed;
            if (Loop) return elapsed % Clip.Length;
            return elapsed >= Clip.Length ? 0 : elapsed;
        }
        set
        {
            if (!_playing || Clip is null) return;
            _anchorSeconds = Math.Clamp(value, 0, Clip.Length);
            _anchorTicks = World.Time.Ticks;
            _restartVoice = true;
        }
    }

    /// <summary>Seconds the device was ahead of the clock (behind when negative) when last measured; 0 without a device.</summary>
    public double DeviceDrift => _voice is null || Clip is null ? 0 : _voice.Sync.LastDrift / (double)Clip.SampleRate;

    /// <summary>Times the device was put back on the clock since this clip last started on it.</summary>
    public int DeviceResyncs => _voice?.Sync.Resyncs ?? 0;

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            World.Log.Error($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        _playing = true;
        _paused = false;
        _anchorSeconds = 0;
        _anchorTicks = World.Time.Ticks;
        _restartVoice = true;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _anchorSeconds = 0;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        _anchorSeconds = Elapsed;
        _paused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        _anchorTicks = World.Time.Ticks;
        _paused = false;
        _restartVoice = true;
    }

    private double Elapsed => _paused ? _anchorSeconds : _anchorSeconds + (World.Time.Ticks - _anchorTicks) / (double)GameTime.TicksPerSecond;

    private bool PastEnd => !Loop && Clip is not null && Elapsed >= Clip.Length;

    protected internal override void OnEnabled()
    {
        AudioModule.Install(World).Add(this);
        if (PlayOnEnable && Clip is not null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        AudioModule.Install(World).Remove(this);
        ReleaseVoice();
    }

    /// <summary>Once a frame: ends playback at the clip's end, and keeps the device's stream in step, if there is one.</summary>
    internal void Output(AudioDevice? device)
    {
        if (_playing && PastEnd) Stop();
        if (device is null) return;
        if (!_playing || _paused || Clip is null)
        {
            if (_voiceRunning) _voice!.Stop();
            _voiceRunning = false;
            return;
        }
        if (_voiceClip != Clip) ReleaseVoice();
        if (_voice is null)
        {
            _voice = new AudioVoice(Clip);
            _voiceClip = Clip;
        }
        var frame = (long)(Time * Clip.SampleRate);
        var volume = Math.Clamp(Volume, 0f, 1f);
        if (_voiceRunning && !_restartVoice)
        {
            _voice.Update(frame, Loop, volume);
            return;
        }
        _voice.Start(frame, Loop, volume);
        _voiceRunning = true;
        _restartVoice = false;
    }

    internal void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
        _voiceRunning = false;
    }
}
