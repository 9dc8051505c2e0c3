/*
 * Looks up the public instance methods with the given name and argument count, then calls the
 * first whose parameters accept the arguments. The lookup is cached per runtime type, name and
 * count, while argument types are checked on each call. An exception thrown by the called method
 * arrives as TargetInvocationException, which NativeObject.Call and NativeProxy.Invoke log.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>Calls a public instance method by name with loosely typed arguments, as a foreign bridge does.</summary>
internal static class NameDispatch
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo[]> Candidates = new();

    public static bool TryInvoke(object target, string method, object?[] args, out object? result)
    {
        var methods = Candidates.GetOrAdd((target.GetType(), method, args.Length), static key =>
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .Where(m => m.Name == key.Item2 && m.GetParameters().Length == key.Item3)
                .ToArray());
        foreach (var m in methods)
        {
            if (!Fits(m.GetParameters(), args)) continue;
            result = m.Invoke(target, args);
            return true;
        }
        result = null;
        return false;
    }

    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            // Null fits reference types and nullable value types only. Nothing is converted: a
            // boxed int does not fit a long parameter.
            if (args[i] is null ? type.IsValueType && Nullable.GetUnderlyingType(type) is null : !type.IsInstanceOfType(args[i]))
                return false;
        }
        return true;
    }
}
