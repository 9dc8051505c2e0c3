using System.Collections.Concurrent;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>
/// The fields of a component or nested value that scene files hold: public ones and those marked
/// [SerializeField], of supported types, base class first, each class in declaration order.
/// </summary>
internal sealed class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, SerializedFields> Cache = new();

    private readonly Dictionary<string, FieldInfo> _byName = new(StringComparer.Ordinal);

    private SerializedFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var all = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (!IsSerialized(field)) continue;
                // A field hiding one of the same name in a base class takes its place.
                if (_byName.Remove(field.Name, out var hidden)) all.Remove(hidden);
                _byName[field.Name] = field;
                all.Add(field);
            }
        }
        All = all.ToArray();
    }

    public FieldInfo[] All { get; }

    public static SerializedFields Of(Type type) => Cache.GetOrAdd(type, static t => new SerializedFields(t));

    public FieldInfo? Find(string name) => _byName.GetValueOrDefault(name);

    private static bool IsSerialized(FieldInfo field) =>
        !field.IsInitOnly
        && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
        && ValueKinds.Of(field.FieldType) != ValueKind.None;
}
