namespace Pindle.Engine;

/// <summary>An object on the native side of the bridge. Its public methods are reached by name.</summary>
public abstract class NativeObject
{
    /// <summary>Calls a method by name; an unknown method or a failure is logged and gives null.</summary>
    public object? Call(EngineLog log, string method, params object?[] args)
    {
        try
        {
            if (NameDispatch.TryInvoke(this, method, args, out var result)) return result;
            log.Error($"Native {GetType().Name} has no method {method} taking {args.Length} fitting arguments.");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            log.Error($"Native {GetType().Name}.{method} failed: {e.InnerException?.Message ?? e.Message}");
        }
        return null;
    }
}
