using System.Collections.Concurrent;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>One component's operation that an animation event calls, bound once as a delegate.</summary>
internal sealed class EventReceiver
{
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), MethodInfo?> Methods = new();

    private readonly Action? _call;
    private readonly Action<string>? _callString;
    private readonly Action<int>? _callInt;
    private readonly Action<float>? _callFloat;

    private EventReceiver(Component target, MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0) _call = method.CreateDelegate<Action>(target);
        else if (parameters[0].ParameterType == typeof(string)) _callString = method.CreateDelegate<Action<string>>(target);
        else if (parameters[0].ParameterType == typeof(int)) _callInt = method.CreateDelegate<Action<int>>(target);
        else _callFloat = method.CreateDelegate<Action<float>>(target);
    }

    public void Invoke(AnimationEvent e)
    {
        if (_call is not null) _call();
        else if (_callString is not null) _callString(e.StringValue);
        else if (_callInt is not null) _callInt(e.IntValue);
        else _callFloat!(e.FloatValue);
    }

    /// <summary>
    /// The component's public operation of that name taking the event's argument, or else taking none; only
    /// operations without a result, and with no argument or one string, int or float, can be called.
    /// </summary>
    public static EventReceiver? Find(Component target, AnimationEvent e)
    {
        var method = Methods.GetOrAdd((target.GetType(), e.Function, e.Argument), static key =>
            Lookup(key.Item1, key.Item2, ArgumentType(key.Item3)) ?? Lookup(key.Item1, key.Item2, null));
        return method is null ? null : new EventReceiver(target, method);
    }

    private static MethodInfo? Lookup(Type type, string name, Type? argument)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, argument is null ? Type.EmptyTypes : [argument]);
        return method is { ReturnType: var r } && r == typeof(void) ? method : null;
    }

    private static Type? ArgumentType(AnimationEventArgument argument) => argument switch
    {
        AnimationEventArgument.String => typeof(string),
        AnimationEventArgument.Int => typeof(int),
        AnimationEventArgument.Float => typeof(float),
        _ => null,
    };
}
