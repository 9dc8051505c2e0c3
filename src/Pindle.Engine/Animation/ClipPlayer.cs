namespace Pindle.Engine;

/// <summary>
/// Plays clips by name on its object and the objects below it, without a state machine. A cross-fade blends the
/// new clip in while the others fade out; a clip that does not loop stops at its end and leaves its last pose.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    public List<AnimationClip> Clips = [];

    /// <summary>Played when the player is first enabled, when set.</summary>
    public string? DefaultClip;

    private AnimationPose? _pose;
    private AnimationClip[] _bound = [];
    private Playback[] _playbacks = [];
    private bool _started;

    /// <summary>Starts a clip from its beginning at full weight and stops every other.</summary>
    public void Play(string name)
    {
        var index = Find(name);
        if (index < 0) return;
        for (var i = 0; i < _playbacks.Length; i++) _playbacks[i] = default;
        _playbacks[index] = Playback.Start(weight: 1f, fadeRate: 0f);
    }

    /// <summary>
    /// Fades a clip in over the seconds while every other playing clip fades out; a clip already playing keeps its
    /// time, and one that was not starts from its beginning.
    /// </summary>
    public void CrossFade(string name, float seconds)
    {
        var index = Find(name);
        if (index < 0) return;
        if (seconds <= 0f)
        {
            Play(name);
            return;
        }
        var rate = 1f / seconds;
        for (var i = 0; i < _playbacks.Length; i++)
        {
            ref var p = ref _playbacks[i];
            if (i == index) p = p.Playing ? p with { FadeRate = rate } : Playback.Start(weight: 0f, fadeRate: rate);
            else if (p.Playing) p.FadeRate = -rate;
        }
    }

    public void Stop()
    {
        for (var i = 0; i < _playbacks.Length; i++) _playbacks[i] = default;
    }

    public bool IsPlaying(string name)
    {
        var index = Find(name);
        return index >= 0 && _playbacks[index].Playing;
    }

    public bool IsPlayingAny
    {
        get
        {
            foreach (var p in _playbacks)
                if (p.Playing) return true;
            return false;
        }
    }

    /// <summary>The weight a clip has in the pose, 0 when it is not playing.</summary>
    public float Weight(string name)
    {
        var index = Find(name);
        return index >= 0 && _playbacks[index].Playing ? _playbacks[index].Weight : 0f;
    }

    protected internal override void OnEnabled()
    {
        AnimationModule.Install(World).Add(this);
        if (_started) return;
        _started = true;
        if (DefaultClip is { } clip) Play(clip);
    }

    protected internal override void OnDisabled() => AnimationModule.Install(World).Remove(this);

    void IAnimated.Advance(float deltaTime)
    {
        EnsureBound();
        if (_pose!.IsStale) _pose = AnimationPose.Bind(this, _bound);
        var any = false;
        for (var i = 0; i < _playbacks.Length; i++)
        {
            ref var p = ref _playbacks[i];
            if (!p.Playing) continue;
            var clip = _bound[i];
            var previous = p.Started ? p.Time : -1.0;
            p.Started = true;
            p.Time += deltaTime;
            p.Weight = Math.Clamp(p.Weight + p.FadeRate * deltaTime, 0f, 1f);
            _pose.Clips[i]!.FireEvents(previous, p.Time, clip.Loop, this);
            any = true;
        }
        if (!any) return;
        _pose.Begin();
        for (var i = 0; i < _playbacks.Length; i++)
        {
            ref var p = ref _playbacks[i];
            if (!p.Playing) continue;
            var bound = _pose.Clips[i]!;
            bound.Sample(bound.ClipTime(p.Time, _bound[i].Loop), p.Weight);
            // Faded out, or a clamped clip at its end: it has given its last pose.
            if ((p.FadeRate < 0f && p.Weight <= 0f) || (!_bound[i].Loop && p.Time >= _bound[i].Length)) p = default;
        }
        _pose.Apply();
    }

    private int Find(string name)
    {
        EnsureBound();
        for (var i = 0; i < _bound.Length; i++)
            if (_bound[i].Name == name) return i;
        World.Log.Error($"ClipPlayer on '{Name}' has no clip '{name}'.");
        return -1;
    }

    /// <summary>Binds the clip list again whenever it has changed since the last binding.</summary>
    private void EnsureBound()
    {
        if (_pose is not null && SameClips()) return;
        var playbacks = new Playback[Clips.Count];
        for (var i = 0; i < Clips.Count; i++)
        {
            var old = Array.IndexOf(_bound, Clips[i]);
            if (old >= 0) playbacks[i] = _playbacks[old];
        }
        _bound = [.. Clips];
        _playbacks = playbacks;
        _pose = AnimationPose.Bind(this, _bound);
    }

    private bool SameClips()
    {
        if (Clips.Count != _bound.Length) return false;
        for (var i = 0; i < _bound.Length; i++)
            if (Clips[i] != _bound[i]) return false;
        return true;
    }

    private record struct Playback(bool Playing, bool Started, double Time, float Weight, float FadeRate)
    {
        public static Playback Start(float weight, float fadeRate) => new(true, false, 0, weight, fadeRate);
    }
}
