/*
 * Turns UTF-8 JSON into a flat array of object records that point to their parents by array index.
 * Parse reads the root and hands each list item to ParseObject, which calls ParseComponents and
 * the small typed getters. The getters share one convention: a missing property and a JSON null
 * both give null, a value of the wrong kind throws SceneFormatException, and the caller picks the
 * default. The first bad value therefore ends the whole parse, and no partial document comes out.
 * Properties with other names are ignored.
 */
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>
/// A parsed scene file: its objects in file order, each parent before its children. Parsing checks the shape
/// of the file only; types, fields and references are resolved when the objects are built.
/// </summary>
internal sealed class SceneDocument
{
    /// <summary>
    /// Leads from an object's id in the file to its position in Objects. The two are independent:
    /// ids need only be unique, not dense or sorted.
    /// </summary>
    private readonly Dictionary<int, int> _indexById;

    private SceneDocument(string name, ObjectRecord[] objects, Dictionary<int, int> indexById)
    {
        Name = name;
        Objects = objects;
        _indexById = indexById;
    }

    public string Name { get; }

    public ObjectRecord[] Objects { get; }

    /// <summary>
    /// Gives -1 for an id the file does not have. With ids 10 and 20 in that order, IndexOf(20) is
    /// 1 and IndexOf(1) is -1.
    /// </summary>
    public int IndexOf(int id) => _indexById.GetValueOrDefault(id, -1);

    /// <exception cref="SceneFormatException">The bytes are not a scene file.</exception>
    public static SceneDocument Parse(ReadOnlySpan<byte> utf8)
    {
        JsonElement root;
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var document = JsonDocument.ParseValue(ref reader);
            // The JsonDocument is disposed when the try block ends, and its elements become
            // unusable with it. The clone outlives it, which matters because the records keep
            // JsonElements for transform properties and component fields.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SceneFormatException($"it is not valid JSON ({e.Message})");
        }
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFormatException("it is not a JSON object");
        var name = OptionalString(root, SceneJson.Name, "the file") ?? "";
        if (!root.TryGetProperty(SceneJson.Objects, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new SceneFormatException("it has no 'objects' list");
        var objects = new ObjectRecord[list.GetArrayLength()];
        var indexById = new Dictionary<int, int>(objects.Length);
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // At this call indexById holds just the objects before this one, so ParseObject can
            // reject both a repeated id and a parent that comes later. Adding the id before the
            // call would make each object look like a repeat of itself.
            objects[i] = ParseObject(item, i, indexById);
            indexById[objects[i].Id] = i;
            i++;
        }
        return new SceneDocument(name, objects, indexById);
    }

    private static ObjectRecord ParseObject(JsonElement e, int index, Dictionary<int, int> earlier)
    {
        var where = $"objects[{index}]";
        if (e.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{where} is not an object");
        var id = RequiredInt(e, SceneJson.Id, where);
        if (earlier.ContainsKey(id)) throw new SceneFormatException($"{where} repeats id {id}");
        // Stays -1 for a root, since the lookup below is skipped when no parent is named. A named
        // parent must already be in the map, so an object that names itself is refused too. The
        // index stored is thus lower than the object's own, which rules out cycles and lets
        // objects be built in one forward pass.
        var parentIndex = -1;
        if (OptionalInt(e, SceneJson.Parent, where) is { } parentId
            && !earlier.TryGetValue(parentId, out parentIndex))
            throw new SceneFormatException($"{where} names parent {parentId}, which does not come before it");
        string? transformType = null;
        JsonElement? transformProperties = null;
        if (e.TryGetProperty(SceneJson.Transform, out var transform) && transform.ValueKind != JsonValueKind.Null)
        {
            if (transform.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{where}.transform is not an object");
            // May stay null, as it does when the whole transform is left out; the object then gets
            // a plain Transform.
            transformType = OptionalString(transform, SceneJson.Type, where + ".transform");
            transformProperties = OptionalObject(transform, SceneJson.Properties, where + ".transform");
        }
        return new ObjectRecord(
            id,
            OptionalString(e, SceneJson.Name, where) ?? "",
            parentIndex,
            OptionalString(e, SceneJson.Tag, where) ?? "Untagged",
            OptionalInt(e, SceneJson.Layer, where) ?? 0,
            OptionalBool(e, SceneJson.Active, where) ?? true,
            transformType,
            transformProperties,
            ParseComponents(e, where));
    }

    private static ComponentRecord[] ParseComponents(JsonElement e, string where)
    {
        if (!e.TryGetProperty(SceneJson.Components, out var list) || list.ValueKind == JsonValueKind.Null) return [];
        if (list.ValueKind != JsonValueKind.Array) throw new SceneFormatException($"{where}.components is not a list");
        var components = new ComponentRecord[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var at = $"{where}.components[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{at} is not an object");
            // The type is the one thing a component entry must have. Without 'enabled' it counts
            // as enabled, and without 'fields' it keeps the values its constructor gave it.
            var type = OptionalString(item, SceneJson.Type, at) ?? throw new SceneFormatException($"{at} has no type");
            components[i++] = new ComponentRecord(type, OptionalBool(item, SceneJson.Enabled, at) ?? true,
                OptionalObject(item, SceneJson.Fields, at));
        }
        return components;
    }

    private static int RequiredInt(JsonElement e, string name, string where) =>
        OptionalInt(e, name, where) ?? throw new SceneFormatException($"{where} has no '{name}'");

    private static int? OptionalInt(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var p) || p.ValueKind == JsonValueKind.Null) return null;
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction or a value outside the int range, so 1.5 and 3000000000 both end in
        // the error.
        return p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var v)
            ? v
            : throw new SceneFormatException($"{where}.{name} is not a whole number");
    }

    private static string? OptionalString(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var p) || p.ValueKind == JsonValueKind.Null) return null;
        return p.ValueKind == JsonValueKind.String ? p.GetString() : throw new SceneFormatException($"{where}.{name} is not a string");
    }

    private static bool? OptionalBool(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var p) || p.ValueKind == JsonValueKind.Null) return null;
        return p.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? p.GetBoolean()
            : throw new SceneFormatException($"{where}.{name} is not true or false");
    }

    private static JsonElement? OptionalObject(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var p) || p.ValueKind == JsonValueKind.Null) return null;
        // Only the outer shape is checked; the names and values inside are handed on unread.
        return p.ValueKind == JsonValueKind.Object ? p : throw new SceneFormatException($"{where}.{name} is not an object");
    }
}
