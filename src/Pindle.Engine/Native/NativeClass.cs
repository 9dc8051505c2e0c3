namespace Pindle.Engine;

/// <summary>
/// A class on the native side of the bridge, found by its full name: static fields by name, and static methods,
/// which are the public methods of this object, by name.
/// </summary>
public abstract class NativeClass : NativeObject
{
    private readonly Dictionary<string, object?> _statics = new(StringComparer.Ordinal);

    public abstract string FullName { get; }

    public object? GetStatic(string field) => _statics.GetValueOrDefault(field);

    public void SetStatic(string field, object? value) => _statics[field] = value;
}
