namespace Pindle.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> (or a ".pvid" file named by <see cref="Url"/>) full screen in front of a camera,
/// fitted inside with bars. Frames are decoded ahead on a worker; the video's time follows the engine's clock,
/// holding only when the decoder has fallen behind, so no frame is skipped unless a frame of the loop is longer
/// than a frame of the video. Notifications are raised on the frame loop.
/// </summary>
public sealed class VideoPlayer : Component, IScreenOverlaySource
{
    public VideoClip? Clip;

    /// <summary>A ".pvid" file to play instead of a clip: a path (absolute, or under the streaming assets) or a file:// URL.</summary>
    public string? Url;

    public bool PlayOnAwake;
    public bool IsLooping;

    /// <summary>The frame playback starts at.</summary>
    public int StartFrame;

    /// <summary>Raise <see cref="FrameReady"/> for each new frame shown.</summary>
    public bool SendFrameReadyEvents;

    /// <summary>The camera the video covers, drawn in front of it.</summary>
    public Camera? TargetCamera;

    /// <summary>The bars beside or above the picture when its shape is not the screen's.</summary>
    public Color BarColor = Color.Black;

    private VideoDecoder? _decoder;
    private VideoClip? _opened;
    private Texture? _texture;
    private bool _prepared;
    private bool _paused;
    private int _shown = -1;
    private double _cycleTime;

    /// <summary>The end of the clip was reached; raised before it starts over when looping.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>A new frame is on the texture; with its index. Only while <see cref="SendFrameReadyEvents"/> is set.</summary>
    public event Action<VideoPlayer, long>? FrameReady;

    /// <summary>The file could not be read or a frame could not be decoded; playback has stopped.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Played and not paused, from Play until stopped or, when not looping, until the end.</summary>
    public bool IsPlaying => _decoder is not null && !_paused;

    public bool IsPaused => _decoder is not null && _paused;

    /// <summary>The first frame is on the texture.</summary>
    public bool IsPrepared => _prepared;

    /// <summary>The index of the frame shown, -1 before the first.</summary>
    public long Frame => _prepared ? _shown : -1;

    /// <summary>0 until the clip is known (a file is opened off the frame thread).</summary>
    public long FrameCount => LoadedClip?.FrameCount ?? 0;

    public double FrameRate => LoadedClip?.FrameRate ?? 0;

    /// <summary>Seconds into the clip.</summary>
    public double Time => _prepared ? _cycleTime : 0;

    /// <summary>The picture; its <see cref="Texture.Version"/> changes with each frame shown.</summary>
    public Texture? Texture => _texture;

    public bool IsShown => _prepared && _texture is not null && IsActiveAndEnabled;

    Camera? IScreenOverlaySource.TargetCamera => TargetCamera;

    Color IScreenOverlaySource.BarColor => BarColor;

    /// <summary>Frames decoded ahead and waiting to be shown.</summary>
    internal int BufferedFrames => _decoder?.Buffered ?? 0;

    /// <summary>The clip being played or last played, which for a file is known once the worker has opened it.</summary>
    private VideoClip? LoadedClip => _decoder?.Clip ?? _opened ?? Clip;

    /// <summary>Starts from <see cref="StartFrame"/>, or goes on when paused.</summary>
    public void Play()
    {
        if (_decoder is not null)
        {
            _paused = false;
            return;
        }
        var path = Clip is null ? ResolvePath() : null;
        if (Clip is null && path is null)
        {
            Fail("it has neither a clip nor a file to play.");
            return;
        }
        _decoder = VideoDecoder.Start(Clip, path, StartFrame);
        _opened = null;
        _prepared = false;
        _paused = false;
        _shown = -1;
    }

    public void Pause()
    {
        if (_decoder is not null) _paused = true;
    }

    /// <summary>Ends playback and hides the picture; the next Play starts from <see cref="StartFrame"/>.</summary>
    public void Stop()
    {
        _decoder?.Cancel();
        _decoder = null;
        _prepared = false;
        _paused = false;
        _shown = -1;
        _cycleTime = 0;
    }

    protected internal override void OnEnabled()
    {
        VideoModule.Install(World).Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        VideoModule.Install(World).Remove(this);
    }

    internal void Advance(float deltaTime)
    {
        if (_decoder is not { } decoder) return;
        if (decoder.Error is { } error)
        {
            Fail(error);
            return;
        }
        if (decoder.Clip is not { } clip) return;
        if (!_prepared)
        {
            // The first frame is shown as soon as it is decoded; the clock counts from there.
            if (!decoder.TryTake(out var first)) return;
            _prepared = true;
            _opened = clip;
            _cycleTime = first.Index / clip.FrameRate;
            Show(first);
            return;
        }
        if (_paused) return;
        _cycleTime += deltaTime;
        DecodedFrame? latest = null;
        while (true)
        {
            var wanted = (int)Math.Floor(_cycleTime * clip.FrameRate + 1e-6);
            if (wanted >= clip.FrameCount && _shown == clip.FrameCount - 1)
            {
                if (latest is not null) Show(latest);
                latest = null;
                LoopPointReached?.Invoke(this);
                if (!IsLooping || _decoder != decoder)
                {
                    EndOfClip(decoder);
                    return;
                }
                _cycleTime -= clip.Length;
                _shown = -1;
                continue;
            }
            wanted = Math.Min(wanted, clip.FrameCount - 1);
            while (_shown < wanted && decoder.TryTake(out var next))
            {
                latest = next;
                _shown = next.Index;
            }
            // Behind the decoder: hold the clock where the missing frame is due rather than skip it.
            if (_shown < wanted) _cycleTime = (_shown + 1) / clip.FrameRate;
            break;
        }
        if (latest is not null) Show(latest);
    }

    private void Show(DecodedFrame frame)
    {
        var clip = _decoder!.Clip!;
        if (_texture is null || _texture.Width != clip.Width || _texture.Height != clip.Height) _texture = new Texture(clip.Width, clip.Height);
        frame.Pixels.CopyTo(_texture.Pixels, 0);
        _texture.MarkChanged();
        _shown = frame.Index;
        if (SendFrameReadyEvents) FrameReady?.Invoke(this, frame.Index);
    }

    /// <summary>Not looping: the last frame stays on screen, and the decoder goes.</summary>
    private void EndOfClip(VideoDecoder decoder)
    {
        decoder.Cancel();
        if (_decoder == decoder) _decoder = null;
    }

    private void Fail(string reason)
    {
        Stop();
        var what = Clip?.Name ?? Url ?? "(nothing)";
        World.Log.Error($"VideoPlayer on '{Name}' cannot play '{what}': {reason}");
        ErrorReceived?.Invoke(this, reason);
    }

    private string? ResolvePath()
    {
        if (string.IsNullOrEmpty(Url)) return null;
        if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && uri.IsFile) return uri.LocalPath;
        return Path.IsPathRooted(Url) ? Url : Path.Combine(World.Folders.StreamingAssets, Url);
    }
}
