using System.Collections.Concurrent;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>
/// What a scene file holds of a transform: local position, rotation and scale, then the public read/write
/// properties of plain values that a subclass (such as a rect transform) declares, base class first.
/// World-space properties are left out: they follow from the local ones.
/// </summary>
internal sealed class TransformProperties
{
    private static readonly ConcurrentDictionary<Type, TransformProperties> Cache = new();

    private readonly Dictionary<string, PropertyInfo> _byName = new(StringComparer.Ordinal);

    private TransformProperties(Type type)
    {
        var all = new List<PropertyInfo>
        {
            typeof(Transform).GetProperty(nameof(Transform.LocalPosition))!,
            typeof(Transform).GetProperty(nameof(Transform.LocalRotation))!,
            typeof(Transform).GetProperty(nameof(Transform.LocalScale))!,
        };
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Transform); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        foreach (var t in chain)
        {
            var declared = t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var property in declared)
                if (IsPlainReadWrite(property)) all.Add(property);
        }
        foreach (var property in all) _byName[property.Name] = property;
        All = all.ToArray();
    }

    public PropertyInfo[] All { get; }

    public static TransformProperties Of(Type type) => Cache.GetOrAdd(type, static t => new TransformProperties(t));

    public PropertyInfo? Find(string name) => _byName.GetValueOrDefault(name);

    private static bool IsPlainReadWrite(PropertyInfo property)
    {
        if (property.GetIndexParameters().Length > 0 || property.GetGetMethod() is null || property.GetSetMethod() is null) return false;
        var kind = ValueKinds.Of(property.PropertyType);
        return kind != ValueKind.None && !ValueKinds.IsReference(kind);
    }
}
