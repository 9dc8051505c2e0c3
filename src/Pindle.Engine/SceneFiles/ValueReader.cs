/*
 * Fills an object's fields from parsed JSON, the counterpart of ValueWriter. ReadFields matches
 * each JSON property to a serialized field and hands its value to TryRead, which picks a reader by
 * the declared type; sequences and nested objects lead back into TryRead for their parts. A false
 * result means the JSON doesn't suit the type, and ReadFields then reports it and leaves the field
 * as it was. A true result with a null value stands for a written null or for a reference without
 * a target, which has been reported by then. The resolver supplies lookups and collects errors.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>
/// Reads field values of the scene file format, by the field's declared type. A malformed value fails the field;
/// a reference that cannot be resolved becomes null with an error.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Goes by the properties in the JSON, not by the fields of the type, so a field that the JSON
    /// leaves out keeps the value it has. One bad property is reported and skipped, and the rest
    /// are still read.
    /// </summary>
    public static void ReadFields(JsonElement fields, object instance, ReferenceResolver resolver, int depth)
    {
        var set = SerializedFields.Of(instance.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            if (set.Find(property.Name) is not { } field)
            {
                resolver.Error($"{instance.GetType().Name} has no field '{property.Name}'.");
                continue;
            }
            if (!TryRead(property.Value, field.FieldType, resolver, depth, out var value))
            {
                resolver.Error($"'{property.Name}' is not a valid {Describe(field.FieldType)}: {Shorten(property.Value)}.");
                continue;
            }
            // An unresolved reference arrives here as null and overwrites what the field held,
            // unlike a malformed value, which doesn't get this far.
            field.SetValue(instance, value);
        }
    }

    public static bool TryRead(JsonElement e, Type type, ReferenceResolver resolver, int depth, out object? value)
    {
        value = null;
        var kind = ValueKinds.Of(type);
        // Shared by the vector and quaternion cases, which need four floats at most; each slices
        // off its exact length, and TryReadNumbers demands that length of the array.
        Span<float> n = stackalloc float[4];
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Only what may be null reads a null.
            return !type.IsValueType;
        }
        switch (kind)
        {
            case ValueKind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = e.GetBoolean();
                return true;
            case ValueKind.Integer:
                return TryReadInteger(e, type, out value);
            case ValueKind.Single:
                if (!TryReadNumber(e, out var single)) return false;
                value = (float)single;
                return true;
            case ValueKind.Double:
                if (!TryReadNumber(e, out var d)) return false;
                value = d;
                return true;
            case ValueKind.String:
                if (e.ValueKind != JsonValueKind.String) return false;
                value = e.GetString();
                return true;
            case ValueKind.Enum:
                return TryReadEnum(e, type, out value);
            case ValueKind.Vector2:
                if (!TryReadNumbers(e, n[..2])) return false;
                value = new Vector2(n[0], n[1]);
                return true;
            case ValueKind.Vector3:
                if (!TryReadNumbers(e, n[..3])) return false;
                value = new Vector3(n[0], n[1], n[2]);
                return true;
            case ValueKind.Vector4:
                if (!TryReadNumbers(e, n[..4])) return false;
                value = new Vector4(n[0], n[1], n[2], n[3]);
                return true;
            case ValueKind.Quaternion:
                if (!TryReadNumbers(e, n[..4])) return false;
                value = new Quaternion(n[0], n[1], n[2], n[3]);
                return true;
            case ValueKind.Color:
                return TryReadColor(e, out value);
            case ValueKind.Array:
            case ValueKind.List:
                return TryReadSequence(e, type, kind, resolver, depth, out value);
            case ValueKind.Nested:
                // The limit is shared with the writer, which puts null at the depth refused here:
                // at 15 an object is still read, at 16 it is not.
                if (e.ValueKind != JsonValueKind.Object || depth >= ValueWriter.MaxDepth) return false;
                value = Activator.CreateInstance(type)!;
                // Errors inside the nested object are reported by that call and don't fail the
                // object; the fields that could be read are kept. A struct is boxed in value, so
                // the same box is filled and returned.
                ReadFields(e, value, resolver, depth + 1);
                return true;
            case ValueKind.ObjectReference:
            case ValueKind.TransformReference:
            case ValueKind.ComponentReference:
                return TryReadObjectReference(e, type, kind, resolver, out value);
            case ValueKind.AssetReference:
                return TryReadAssetReference(e, type, resolver, out value);
            default:
                return false;
        }
    }

    private static bool TryReadInteger(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return false;
        try
        {
            // Signed is tried first; unsigned takes over for numbers above long.MaxValue. A
            // fraction such as 1.5 fits neither and leaves value null. ChangeType checks the
            // target's range: 300 for a byte throws OverflowException, which turns into false
            // below instead of a wrapped number.
            if (e.TryGetInt64(out var signed)) value = Convert.ChangeType(signed, type, CultureInfo.InvariantCulture);
            else if (e.TryGetUInt64(out var unsigned)) value = Convert.ChangeType(unsigned, type, CultureInfo.InvariantCulture);
            return value is not null;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>A number, or the names NaN and ±Infinity that the writer uses for values JSON cannot hold.</summary>
    private static bool TryReadNumber(JsonElement e, out double value)
    {
        // Quoted numbers pass as well, so "1.5" reads as 1.5. The culture is fixed so that the
        // decimal point and the names don't depend on the machine.
        value = 0;
        return e.ValueKind switch
        {
            JsonValueKind.Number => e.TryGetDouble(out value),
            JsonValueKind.String => double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    private static bool TryReadNumbers(JsonElement e, Span<float> into)
    {
        // The count has to match exactly: [1, 2] is no Vector3, and nothing is padded or cut. If a
        // later item fails, the span may be partly filled, so callers must not use it after false.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length) return false;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryReadNumber(item, out var v)) return false;
            into[i++] = (float)v;
        }
        return true;
    }

    /// <summary>[r, g, b, a] from 0 to 1, or "#rrggbb(aa)" as people write colours by hand.</summary>
    private static bool TryReadColor(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (!Color.TryParseHex(e.GetString()!, out var parsed)) return false;
            value = parsed;
            return true;
        }
        Span<float> c = stackalloc float[4];
        // The array form needs all four numbers; alpha can't be left out here.
        if (!TryReadNumbers(e, c)) return false;
        value = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    private static bool TryReadEnum(JsonElement e, Type type, out object? value)
    {
        value = null;
        // A number is taken as it is, without a check that the enum names it. Text is
        // case-sensitive, but Enum.TryParse also takes digits and comma-separated names, the forms
        // ToString gives for unnamed values and combined flags.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var number))
        {
            value = Enum.ToObject(type, number);
            return true;
        }
        return e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out value);
    }

    /// <summary>
    /// One malformed element fails the whole sequence, while an unresolved reference becomes a null
    /// element, so those after it keep their positions. Depth is passed on unchanged, as only
    /// nested objects count.
    /// </summary>
    private static bool TryReadSequence(JsonElement e, Type type, ValueKind kind, ReferenceResolver resolver, int depth, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return false;
        var elementType = ValueKinds.ElementOf(type);
        var count = e.GetArrayLength();
        // An array is made at full length and filled by index, since it can't grow. For a list,
        // count is just the capacity: it starts empty, so elements are added.
        IList list = kind == ValueKind.Array ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryRead(item, elementType, resolver, depth, out var element)) return false;
            if (kind == ValueKind.Array) list[i++] = element;
            else list.Add(element);
        }
        value = list;
        return true;
    }

    /// <summary>
    /// Returns false when the id is missing or doesn't fit an int, but true with null, after an
    /// error of its own, when no fitting target is found. Keeping the two apart stops ReadFields
    /// from reporting the same field twice.
    /// </summary>
    private static bool TryReadObjectReference(JsonElement e, Type type, ValueKind kind, ReferenceResolver resolver, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(SceneJson.Object, out var idElement)
            || !idElement.TryGetInt32(out var id))
            return false;
        if (resolver.Object(id) is not { } obj)
        {
            resolver.Error($"no object has id {id}; the reference is left empty.");
            return true;
        }
        switch (kind)
        {
            case ValueKind.ObjectReference:
                value = obj;
                return true;
            case ValueKind.TransformReference:
                if (type.IsInstanceOfType(obj.Transform)) value = obj.Transform;
                else resolver.Error($"the transform of '{obj.Name}' is not a {type.Name}; the reference is left empty.");
                return true;
        }
        // Only component references get past the switch. An index picks one exact component, which
        // must still fit the field's type; without one, as ValueWriter leaves it for linked
        // fields, the resolver looks a component up by type.
        if (e.TryGetProperty(SceneJson.Component, out var indexElement))
        {
            if (!indexElement.TryGetInt32(out var index)) return false;
            value = resolver.Component(id, index);
            if (value is not null && !type.IsInstanceOfType(value)) value = null;
        }
        else
        {
            value = resolver.FirstComponent(id, type);
        }
        if (value is null) resolver.Error($"'{obj.Name}' has no such {type.Name}; the reference is left empty.");
        return true;
    }

    private static bool TryReadAssetReference(JsonElement e, Type type, ReferenceResolver resolver, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(SceneJson.Asset, out var nameElement)
            || nameElement.ValueKind != JsonValueKind.String)
            return false;
        var name = nameElement.GetString()!;
        var assetType = type;
        // The type name is optional and narrows the lookup, so a field declared with a base type
        // can ask for a derived asset type. A named type that the field couldn't hold is refused
        // before any lookup.
        if (e.TryGetProperty(SceneJson.Type, out var typeElement))
        {
            var typeName = typeElement.GetString() ?? "";
            if (resolver.Types.FindAsset(typeName) is not { } named || !type.IsAssignableFrom(named))
            {
                resolver.Error($"'{typeName}' is not an asset type that fits {type.Name}; the reference is left empty.");
                return true;
            }
            assetType = named;
        }
        value = resolver.Asset(name, assetType);
        if (value is null) resolver.Error($"asset '{name}' ({assetType.Name}) was not found; the reference is left empty.");
        return true;
    }

    /// <summary>
    /// Lists are described by their element, because the Name of a generic list type doesn't tell
    /// what it holds.
    /// </summary>
    private static string Describe(Type type) => ValueKinds.Of(type) switch
    {
        ValueKind.Array or ValueKind.List => $"list of {ValueKinds.ElementOf(type).Name}",
        _ => type.Name,
    };

    /// <summary>
    /// Keeps the quoted JSON to 60 characters: a text of 61 is cut to 57 plus three dots.
    /// </summary>
    private static string Shorten(JsonElement e)
    {
        var text = e.GetRawText();
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
