namespace Pindle.Engine;

/// <summary>
/// Our side's implementation of a native callback interface. The native side calls its methods by name; the
/// public methods of the subclass are the interface's methods.
/// </summary>
public abstract class NativeProxy(string interfaceName)
{
    public string InterfaceName { get; } = interfaceName;

    /// <summary>Called by the native side; an unknown method is logged and gives null.</summary>
    public object? Invoke(EngineLog log, string method, params object?[] args)
    {
        try
        {
            if (NameDispatch.TryInvoke(this, method, args, out var result)) return result;
            log.Error($"Proxy for {InterfaceName} has no method {method} taking {args.Length} fitting arguments.");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            log.Error($"Proxy for {InterfaceName}.{method} failed: {e.InnerException?.Message ?? e.Message}");
        }
        return null;
    }
}
