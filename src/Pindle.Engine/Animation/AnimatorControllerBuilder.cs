/*
 * Collects parameters, states and transition plans through chained calls, and links them into a
 * controller only in Build. Plans keep plain names until then, so a transition may mention a state
 * or parameter added later in the chain. An unknown name therefore throws from Build, while a
 * duplicate throws from the call that adds it. Resolve swaps the names for state references and
 * parameter indices, which the Animator uses while stepping.
 */
namespace Pindle.Engine;

/// <summary>
/// Writes a controller in code. The first state added is the default unless another is named.
/// <code>
/// var duck = new AnimatorControllerBuilder("Duck")
///     .Bool("Hop")
///     .State("Idle", idle)
///     .State("Hop", hop, loop: false)
///     .Transition("Idle", "Hop", 0.2f, ("Hop", true))
///     .Transition("Hop", "Idle", 0.3f, exitTime: 1f)
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<TransitionPlan> _transitions = [];
    private string? _defaultState;

    public AnimatorControllerBuilder Bool(string parameter, bool defaultValue = false)
    {
        if (_parameters.Exists(p => p.Name == parameter)) throw new ArgumentException($"Controller '{name}' has parameter '{parameter}' twice.");
        _parameters.Add(new AnimatorParameter(parameter, defaultValue));
        return this;
    }

    /// <summary>A state; loop defaults to the clip's own looping.</summary>
    public AnimatorControllerBuilder State(string state, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (_states.Exists(s => s.Name == state)) throw new ArgumentException($"Controller '{name}' has state '{state}' twice.");
        // An explicit loop wins over the clip's own setting; with neither a loop nor a clip the
        // state does not loop.
        _states.Add(new AnimatorState(state, clip, speed, loop ?? clip?.Loop ?? false));
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string state)
    {
        // The last call wins, and the name is not checked until Build.
        _defaultState = state;
        return this;
    }

    public AnimatorControllerBuilder Transition(string from, string to, float duration, params (string Parameter, bool Value)[] conditions) =>
        Transition(from, to, duration, null, conditions);

    /// <summary>
    /// Exit time counts clip cycles, not seconds: with a 2 s clip, 0.5 holds the transition back
    /// until the state's play time reaches 1 s. Null sets no such wait.
    /// </summary>
    public AnimatorControllerBuilder Transition(string from, string to, float duration, float? exitTime,
        params (string Parameter, bool Value)[] conditions)
    {
        _transitions.Add(new TransitionPlan(from, to, duration, exitTime, conditions));
        return this;
    }

    /// <summary>A transition that may start from whichever state is playing, except its own destination.</summary>
    public AnimatorControllerBuilder AnyStateTransition(string to, float duration, params (string Parameter, bool Value)[] conditions)
    {
        _transitions.Add(new TransitionPlan(null, to, duration, null, conditions));
        return this;
    }

    public AnimatorController Build()
    {
        if (_states.Count == 0) throw new ArgumentException($"Controller '{name}' has no states.");
        var defaultState = _defaultState is null ? _states[0] : FindState(_defaultState);
        var transitions = new List<AnimatorTransition>();
        // Any-state transitions are tried first, each group in the order written.
        foreach (var plan in _transitions)
            if (plan.From is null) transitions.Add(Resolve(plan));
        // The animator starts the first transition whose tests pass, so order is priority: of two
        // from the same state, the earlier wins.
        foreach (var plan in _transitions)
            if (plan.From is not null) transitions.Add(Resolve(plan));
        // The lists are copied, so later calls on this builder do not change a controller already
        // built.
        return new AnimatorController(name, [.. _parameters], [.. _states], defaultState, transitions);
    }

    private AnimatorTransition Resolve(TransitionPlan plan)
    {
        var conditions = new AnimatorCondition[plan.Conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            var (parameter, value) = plan.Conditions[i];
            // The animator reads its bool array at this index, so it must match the parameter
            // order handed to the controller.
            var index = _parameters.FindIndex(p => p.Name == parameter);
            if (index < 0) throw new ArgumentException($"Controller '{name}' has no parameter '{parameter}'.");
            conditions[i] = new AnimatorCondition(parameter, index, value);
        }
        // Zero is allowed and makes the animator switch states at once, without a blend.
        if (plan.Duration < 0f) throw new ArgumentException($"Controller '{name}': a transition cannot last less than nothing.");
        return new AnimatorTransition(plan.From is null ? null : FindState(plan.From), FindState(plan.To), conditions, plan.ExitTime, plan.Duration);
    }

    /// <summary>
    /// Returns the very instance listed in the controller's states; the animator matches states by
    /// reference, so an equal-looking copy would not be found.
    /// </summary>
    private AnimatorState FindState(string state) =>
        _states.Find(s => s.Name == state) ?? throw new ArgumentException($"Controller '{name}' has no state '{state}'.");

    private sealed record TransitionPlan(string? From, string To, float Duration, float? ExitTime, (string Parameter, bool Value)[] Conditions);
}
