using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>
/// The colour of a graphic, reached through a public read-write member named Color (a field or a property) on a
/// component, so animation needs no knowledge of the UI types that have one. Bound once as compiled accessors;
/// reading and writing then cost a delegate call.
/// </summary>
internal sealed class ColorBinding(Func<Color> get, Action<Color> set)
{
    private static readonly ConcurrentDictionary<Type, MemberInfo?> Members = new();

    public Color Get() => get();

    public void Set(Color color) => set(color);

    /// <summary>The first component on the object with a Color member, or null.</summary>
    public static ColorBinding? Find(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (Members.GetOrAdd(component.GetType(), FindMember) is not { } member) continue;
            var access = Expression.MakeMemberAccess(Expression.Constant(component), member);
            var value = Expression.Parameter(typeof(Color), "value");
            return new ColorBinding(
                Expression.Lambda<Func<Color>>(access).Compile(),
                Expression.Lambda<Action<Color>>(Expression.Assign(access, value), value).Compile());
        }
        return null;
    }

    private static MemberInfo? FindMember(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetProperty("Color", flags) is { CanRead: true, SetMethod.IsPublic: true } property && property.PropertyType == typeof(Color))
            return property;
        if (type.GetField("Color", flags) is { IsInitOnly: false } field && field.FieldType == typeof(Color)) return field;
        return null;
    }
}
