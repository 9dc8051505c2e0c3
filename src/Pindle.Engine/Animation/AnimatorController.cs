namespace Pindle.Engine;

/// <summary>
/// A state machine for an <see cref="Animator"/>: bool parameters, one layer of states with a default state, and
/// the transitions between them. Made in code with <see cref="AnimatorControllerBuilder"/> or read from a
/// ".controller" asset (see <see cref="AnimationJson"/>). Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : Asset
{
    internal AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        AnimatorState defaultState, IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
        var clips = new List<AnimationClip?>();
        foreach (var state in states) clips.Add(state.Clip);
        Clips = clips;
    }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState DefaultState { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Each state's clip, by state index.</summary>
    internal IReadOnlyList<AnimationClip?> Clips { get; }

    public int ParameterIndex(string name)
    {
        for (var i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) return i;
        return -1;
    }

    public int StateIndex(string name)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }

    internal int StateIndex(AnimatorState state)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i] == state) return i;
        return -1;
    }
}
