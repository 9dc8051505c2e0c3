/*
 * Decides from a type alone how its values are held in scene files. Of runs Classify and caches
 * the answer for the whole process; Classify calls Of again for the elements of arrays and lists.
 * SerializedFields and TransformProperties leave out members whose kind is None.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Pindle.Engine;

internal static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> Cache = new();

    public static ValueKind Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>
    /// Depends on the order of the enum: the reference kinds must stay together at the end of
    /// ValueKind, starting with ObjectReference.
    /// </summary>
    public static bool IsReference(ValueKind kind) => kind >= ValueKind.ObjectReference;

    /// <summary>The element type of an array or list field.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    private static ValueKind Classify(Type type)
    {
        if (type == typeof(bool)) return ValueKind.Bool;
        if (type == typeof(float)) return ValueKind.Single;
        if (type == typeof(double)) return ValueKind.Double;
        if (type == typeof(string)) return ValueKind.String;
        if (type.IsEnum) return ValueKind.Enum;
        // Bool, float and double are primitives too and must be caught above. What remains, apart
        // from char and the native-sized integers, is the whole numbers from sbyte to ulong.
        if (type.IsPrimitive) return type == typeof(char) || type == typeof(nint) || type == typeof(nuint) ? ValueKind.None : ValueKind.Integer;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type == typeof(Vector4)) return ValueKind.Vector4;
        if (type == typeof(Quaternion)) return ValueKind.Quaternion;
        if (type == typeof(Color)) return ValueKind.Color;
        if (type == typeof(SceneObject)) return ValueKind.ObjectReference;
        // The reference tests come before IsNested, so a Transform, Component or Asset subclass
        // marked [Serializable] is still held as a reference.
        if (typeof(Transform).IsAssignableFrom(type)) return ValueKind.TransformReference;
        if (typeof(Component).IsAssignableFrom(type)) return ValueKind.ComponentReference;
        if (typeof(Asset).IsAssignableFrom(type)) return ValueKind.AssetReference;
        // The element type decides as well: int[] and int[][] are arrays, while int[,] fails on
        // its rank and char[] on its element.
        if (type.IsArray) return type.GetArrayRank() == 1 && Of(type.GetElementType()!) != ValueKind.None ? ValueKind.Array : ValueKind.None;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Of(type.GetGenericArguments()[0]) != ValueKind.None ? ValueKind.List : ValueKind.None;
        return IsNested(type) ? ValueKind.Nested : ValueKind.None;
    }

    /// <summary>A [Serializable] class or struct of the app's own, written as an object of its fields.</summary>
    private static bool IsNested(Type type)
    {
        // The attribute is not inherited, so a subclass needs its own mark. The type's fields are
        // not examined here, so a class with a field of its own type does not cause endless
        // recursion.
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false) || type.IsAbstract || type.IsGenericType) return false;
        var assembly = type.Assembly.GetName().Name ?? "";
        if (assembly.StartsWith("System", StringComparison.Ordinal) || assembly.StartsWith("Microsoft", StringComparison.Ordinal)) return false;
        // A class needs a public parameterless constructor; a struct can be made without declaring
        // one.
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }
}
