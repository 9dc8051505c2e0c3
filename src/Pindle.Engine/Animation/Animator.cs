namespace Pindle.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it: the current state's clip,
/// and during a transition the next state's too, blended linearly over the transition's duration. Parameters set
/// during a frame are seen by the animation stage of the same frame.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    public AnimatorController? Controller;

    /// <summary>Scales the speed of every state.</summary>
    public float Speed = 1f;

    private AnimatorController? _bound;
    private AnimationPose? _pose;
    private bool[] _parameters = [];
    private int _current = -1;
    private double _currentTime;
    private int _next = -1;
    private double _nextTime;
    private double _transitionElapsed;
    private float _transitionDuration;

    /// <summary>A stable hash of a state or parameter name (FNV-1a), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }

    public void SetBool(string name, bool value)
    {
        var index = Parameter(name);
        if (index >= 0) _parameters[index] = value;
    }

    public bool GetBool(string name)
    {
        var index = Parameter(name);
        return index >= 0 && _parameters[index];
    }

    public bool IsInTransition(int layer) => CheckLayer(layer) && _next >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        CheckLayer(layer) && EnsureBound() && _current >= 0 ? Info(_current, _currentTime) : default;

    /// <summary>The state being blended towards during a transition; the default value otherwise.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        CheckLayer(layer) && _next >= 0 ? Info(_next, _nextTime) : default;

    /// <summary>Jumps to a state at a normalized time, ending any transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureBound()) return;
        var index = _bound!.StateIndex(stateName);
        if (index < 0)
        {
            World.Log.Error($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        _current = index;
        _currentTime = normalizedTime * _bound.States[index].Length;
        _next = -1;
    }

    protected internal override void OnEnabled() => AnimationModule.Install(World).Add(this);

    protected internal override void OnDisabled() => AnimationModule.Install(World).Remove(this);

    void IAnimated.Advance(float deltaTime)
    {
        if (!EnsureBound()) return;
        if (_pose!.IsStale) _pose = AnimationPose.Bind(this, _bound!.Clips);
        var states = _bound!.States;
        var entering = _current < 0;
        if (entering)
        {
            _current = _bound.StateIndex(_bound.DefaultState);
            _currentTime = 0;
        }
        var step = (double)deltaTime * Speed;
        var previousCurrent = entering ? -1.0 : _currentTime;
        _currentTime += step * states[_current].Speed;
        var previousNext = _nextTime;
        if (_next >= 0)
        {
            _nextTime += step * states[_next].Speed;
            _transitionElapsed += deltaTime;
        }

        FireEvents(_current, previousCurrent, _currentTime);
        if (_next >= 0) FireEvents(_next, previousNext, _nextTime);

        if (_next >= 0 && _transitionElapsed >= _transitionDuration) FinishTransition();
        if (_next < 0) TryStartTransition();

        var weight = _next >= 0 && _transitionDuration > 0f ? (float)Math.Clamp(_transitionElapsed / _transitionDuration, 0.0, 1.0) : 0f;
        _pose.Begin();
        Sample(_current, _currentTime, 1f - weight);
        if (_next >= 0) Sample(_next, _nextTime, weight);
        _pose.Apply();
    }

    private void TryStartTransition()
    {
        var transitions = _bound!.Transitions;
        var current = _bound.States[_current];
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.From is null ? transition.To == current : transition.From != current) continue;
            if (transition.ExitTime is { } exit && _currentTime / current.Length < exit) continue;
            if (!ConditionsHold(transition)) continue;
            _next = _bound.StateIndex(transition.To);
            _nextTime = 0;
            _transitionElapsed = 0;
            _transitionDuration = transition.Duration;
            // The entered state's events at its start fire now.
            FireEvents(_next, -1.0, 0.0);
            if (_transitionDuration <= 0f) FinishTransition();
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        // Indexed loops: a foreach over the read-only list would allocate an enumerator every frame.
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (_parameters[conditions[i].ParameterIndex] != conditions[i].Value) return false;
        return true;
    }

    private void FinishTransition()
    {
        _current = _next;
        _currentTime = _nextTime;
        _next = -1;
    }

    private void Sample(int state, double time, float weight)
    {
        if (_pose!.Clips[state] is not { } clip) return;
        clip.Sample(clip.ClipTime(time, _bound!.States[state].Loop), weight);
    }

    private void FireEvents(int state, double from, double to)
    {
        if (_pose!.Clips[state] is { } clip) clip.FireEvents(from, to, _bound!.States[state].Loop, this);
    }

    private AnimatorStateInfo Info(int index, double time)
    {
        var state = _bound!.States[index];
        return new AnimatorStateInfo(state.Name, state.NameHash, (float)(time / state.Length), state.Length, state.Speed, state.Loop);
    }

    /// <summary>Binds the controller the first time it is needed, and again when another is assigned.</summary>
    private bool EnsureBound()
    {
        if (Controller is null) return false;
        if (_bound == Controller) return true;
        _bound = Controller;
        _pose = AnimationPose.Bind(this, Controller.Clips);
        _parameters = new bool[Controller.Parameters.Count];
        for (var i = 0; i < _parameters.Length; i++) _parameters[i] = Controller.Parameters[i].DefaultValue;
        _current = -1;
        _next = -1;
        return true;
    }

    private int Parameter(string name)
    {
        if (!EnsureBound())
        {
            World.Log.Error($"Animator on '{Name}' has no controller, so no parameter '{name}'.");
            return -1;
        }
        var index = _bound!.ParameterIndex(name);
        if (index < 0) World.Log.Error($"Animator on '{Name}' has no parameter '{name}'.");
        return index;
    }

    private bool CheckLayer(int layer)
    {
        if (layer == 0) return true;
        World.Log.Error($"Animator on '{Name}' has one layer; layer {layer} does not exist.");
        return false;
    }
}
