/*
 * Turns builder trees into indented JSON that SceneDocument.Parse accepts. Write flattens the
 * trees with Collect, gives each object an id from its place in that list, and then has
 * WriteObject write them one by one. Depth-first order puts each parent before its children, as
 * the parser demands. All ids are registered before the first object is written, because a value
 * may refer to an object further down the list.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>
/// Writes object trees in the scene file format. Objects go depth first and are numbered in that order, so the
/// same scene always gives the same text.
/// </summary>
internal static class SceneJsonWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // Files are read by people and the engine, never placed in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(string name, IReadOnlyList<ObjectBuilder> roots)
    {
        var order = new List<ObjectBuilder>();
        foreach (var root in roots) Collect(root, order);
        var ids = new ReferenceIds();
        // Ids count from 1, so order[0] gets id 1. The WriteObject loop below must use the same i
        // + 1, or references would point to the wrong objects.
        for (var i = 0; i < order.Count; i++) ids.Add(order[i], i + 1);

        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the stream,
        // before the text is taken from it.
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            w.WriteString(SceneJson.Name, name);
            w.WriteStartArray(SceneJson.Objects);
            for (var i = 0; i < order.Count; i++) WriteObject(w, order[i], i + 1, ids);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length has to limit the decoding.
        return System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void Collect(ObjectBuilder obj, List<ObjectBuilder> order)
    {
        order.Add(obj);
        foreach (var child in obj.Children) Collect(child, order);
    }

    private static void WriteObject(Utf8JsonWriter w, ObjectBuilder obj, int id, ReferenceIds ids)
    {
        w.WriteStartObject();
        w.WriteNumber(SceneJson.Id, id);
        w.WriteString(SceneJson.Name, obj.Name);
        // A parent without an id is outside the written trees. The key is then left out, and the
        // object reads back as a root.
        if (obj.Parent is not null && ids.TryObject(obj.Parent.Transform, out var parent)) w.WriteNumber(SceneJson.Parent, parent);
        w.WriteString(SceneJson.Tag, obj.Tag);
        w.WriteNumber(SceneJson.Layer, obj.Layer);
        w.WriteBoolean(SceneJson.Active, obj.Active);

        w.WriteStartObject(SceneJson.Transform);
        w.WriteString(SceneJson.Type, obj.Transform.GetType().FullName);
        w.WriteStartObject(SceneJson.Properties);
        // The same property list serves ApplyTransform when reading, so each name written here can
        // be found again for the same type.
        foreach (var property in TransformProperties.Of(obj.Transform.GetType()).All)
        {
            w.WritePropertyName(property.Name);
            ValueWriter.Write(w, property.PropertyType, property.GetValue(obj.Transform), ids, 0);
        }
        w.WriteEndObject();
        w.WriteEndObject();

        w.WriteStartArray(SceneJson.Components);
        foreach (var component in obj.Components)
        {
            w.WriteStartObject();
            w.WriteString(SceneJson.Type, component.GetType().FullName);
            w.WriteBoolean(SceneJson.Enabled, component.Enabled);
            w.WritePropertyName(SceneJson.Fields);
            ValueWriter.WriteFields(w, component, ids, 0);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
