/*
 * Turns an object's serialized fields into JSON that ValueReader can read back. WriteFields writes
 * one property per field, and Write picks the form by the field's declared type, calling itself
 * for elements and WriteFields for nested objects. References are written as ids, indexes or asset
 * names, with ReferenceIds translating live objects into numbers. The order of numbers in vectors
 * and colours and the property names in SceneJson are shared with the reader, so a change here
 * needs the same change there.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>Writes field values in the scene file format, by the field's declared type.</summary>
internal static class ValueWriter
{
    /// <summary>Deeper nesting is written as null: it can only be a loop of values referring to each other.</summary>
    public const int MaxDepth = 16;

    /// <summary>
    /// A component's field that has a link in ids is written from that link, and its current value
    /// isn't looked at. The link carries no component index, so for a component field ValueReader
    /// searches the object by type.
    /// </summary>
    public static void WriteFields(Utf8JsonWriter w, object instance, ReferenceIds ids, int depth)
    {
        w.WriteStartObject();
        foreach (var field in SerializedFields.Of(instance.GetType()).All)
        {
            w.WritePropertyName(field.Name);
            if (instance is Component component && ids.TryLink(component, field.Name, out var linked)) WriteObjectReference(w, linked, null);
            else Write(w, field.FieldType, field.GetValue(instance), ids, depth);
        }
        w.WriteEndObject();
    }

    public static void Write(Utf8JsonWriter w, Type type, object? value, ReferenceIds ids, int depth)
    {
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Bool:
                w.WriteBooleanValue((bool)value);
                break;
            case ValueKind.Integer:
                // A ulong above long.MaxValue, such as 9223372036854775808, would overflow in
                // ToInt64, so ulong is written directly.
                if (value is ulong big) w.WriteNumberValue(big);
                else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ValueKind.Single:
                WriteNumber(w, (float)value);
                break;
            case ValueKind.Double:
                WriteNumber(w, (double)value);
                break;
            case ValueKind.String:
            case ValueKind.Enum:
                // An enum goes out by name, so renumbering its members doesn't change what a saved
                // file means, while renaming one does. A value without a name comes out as digits,
                // which the reader's Enum.TryParse accepts too.
                w.WriteStringValue(value.ToString());
                break;
            case ValueKind.Vector2:
                var v2 = (Vector2)value;
                WriteNumbers(w, v2.X, v2.Y);
                break;
            case ValueKind.Vector3:
                var v3 = (Vector3)value;
                WriteNumbers(w, v3.X, v3.Y, v3.Z);
                break;
            case ValueKind.Vector4:
                var v4 = (Vector4)value;
                WriteNumbers(w, v4.X, v4.Y, v4.Z, v4.W);
                break;
            case ValueKind.Quaternion:
                var q = (Quaternion)value;
                WriteNumbers(w, q.X, q.Y, q.Z, q.W);
                break;
            case ValueKind.Color:
                var c = (Color)value;
                WriteNumbers(w, c.R, c.G, c.B, c.A);
                break;
            case ValueKind.Array:
            case ValueKind.List:
                var element = ValueKinds.ElementOf(type);
                w.WriteStartArray();
                // Elements keep the same depth, since a list isn't a nesting level of its own.
                foreach (var item in (IEnumerable)value) Write(w, element, item, ids, depth);
                w.WriteEndArray();
                break;
            case ValueKind.Nested:
                // Counted from depth 0, sixteen objects are written inside each other and the next
                // becomes null. This check ends the recursion when nested objects form a loop.
                if (depth >= MaxDepth) w.WriteNullValue();
                else WriteFields(w, value, ids, depth + 1);
                break;
            case ValueKind.ObjectReference:
            case ValueKind.TransformReference:
                // An object without an id can't be pointed to from the file, so the reference
                // becomes null, with no error.
                if (ids.TryObject(value, out var id)) WriteObjectReference(w, id, null);
                else w.WriteNullValue();
                break;
            case ValueKind.ComponentReference:
                // The index tells apart several components of one type on the same object.
                if (ids.TryComponent((Component)value, out var owner, out var index)) WriteObjectReference(w, owner, index);
                else w.WriteNullValue();
                break;
            case ValueKind.AssetReference:
                WriteAssetReference(w, (Asset)value);
                break;
            default:
                w.WriteNullValue();
                break;
        }
    }

    private static void WriteObjectReference(Utf8JsonWriter w, int id, int? component)
    {
        w.WriteStartObject();
        w.WriteNumber(SceneJson.Object, id);
        if (component is { } index) w.WriteNumber(SceneJson.Component, index);
        w.WriteEndObject();
    }

    private static void WriteAssetReference(Utf8JsonWriter w, Asset asset)
    {
        // An asset made in code has no name to be found by again.
        if (asset.Name.Length == 0)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteString(SceneJson.Asset, asset.Name);
        // The asset's own type is written, not the field's, so that the reader can look for a
        // derived type when the field is declared with a base type.
        w.WriteString(SceneJson.Type, asset.GetType().FullName);
        w.WriteEndObject();
    }

    private static void WriteNumbers(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteNumber(w, v);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity: those are written as their names.
    private static void WriteNumber(Utf8JsonWriter w, float v)
    {
        // The invariant culture gives NaN, Infinity and -Infinity, which ValueReader.TryReadNumber
        // parses under the same culture.
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Separate from the float overload so that floats aren't widened: 0.1f is written as 0.1, not
    /// as 0.10000000149011612.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }
}
