namespace Pindle.Engine;

/// <summary>The registry of native classes the app may reach by name, and the current activity they are given.</summary>
public sealed class NativeBridge
{
    private readonly Dictionary<string, NativeClass> _classes = new(StringComparer.Ordinal);

    /// <summary>What the native side knows as the app's current activity: here, the world's window.</summary>
    public object? CurrentActivity { get; set; }

    public void Register(NativeClass nativeClass) => _classes[nativeClass.FullName] = nativeClass;

    public NativeClass? FindClass(string fullName) => _classes.GetValueOrDefault(fullName);
}
