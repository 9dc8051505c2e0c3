/*
 * Builds in passes over the document's records, with two arrays, objects and components, that run
 * parallel to them. MakeTransform only constructs a transform; ApplyTransform sets its properties
 * in a later pass, and AddComponents fills one row of components per object. The ReferenceResolver
 * is shared by all passes: it holds the types and arrays, its Where is set to the place being
 * worked on, and it gathers the errors, which Build logs once the batch has closed.
 */
using System.Reflection;
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>
/// Makes live objects from a parsed scene file inside one hook batch: objects and transforms first, then every
/// component, then every field, so each component sees its fields and references when its created hook runs.
/// Whatever cannot be made (an unknown type, a bad value) is one error line, and the rest is built without it.
/// </summary>
internal static class SceneInstantiator
{
    /// <summary>The root objects made, in file order.</summary>
    public static List<SceneObject> Build(World world, SceneDocument document, string what)
    {
        var data = DataModule.Install(world);
        var records = document.Objects;
        var objects = new SceneObject[records.Length];
        var components = new Component?[records.Length][];
        // The resolver is given the arrays before they have any content. The passes below must
        // fill these same arrays, not replace them, and must finish both before fields are read.
        var resolver = new ReferenceResolver(document, objects, components, data.Types, data.Assets);
        var roots = new List<SceneObject>();
        using (world.BeginBatch())
        {
            for (var i = 0; i < records.Length; i++)
            {
                var record = records[i];
                resolver.Where = $"'{record.Name}'";
                // The parent is already in the array, because parsing guarantees that ParentIndex
                // is lower than i. An index of -1 means a root, which has no parent transform.
                var parent = record.ParentIndex >= 0 ? objects[record.ParentIndex].Transform : null;
                var obj = world.CreateObject(record.Name, parent, MakeTransform(record, resolver));
                obj.Tag = record.Tag;
                obj.Layer = record.Layer;
                if (!record.Active) obj.SetActive(false);
                objects[i] = obj;
                if (parent is null) roots.Add(obj);
            }
            for (var i = 0; i < records.Length; i++) ApplyTransform(records[i], objects[i].Transform, resolver);
            // Needs a pass of its own, completed before any field is read: a field on object 0 may
            // refer to a component on object 5.
            for (var i = 0; i < records.Length; i++) components[i] = AddComponents(records[i], objects[i], resolver);
            for (var i = 0; i < records.Length; i++)
            {
                var list = records[i].Components;
                for (var j = 0; j < list.Length; j++)
                {
                    // Slot j and list entry j describe the same component, even when an earlier
                    // one failed. A null slot was reported when it arose, so it is passed over
                    // here without a second error.
                    if (components[i][j] is not { } component || list[j].Fields is not { } fields) continue;
                    resolver.Where = $"'{records[i].Name}' {component.GetType().Name}";
                    ValueReader.ReadFields(fields, component, resolver, 0);
                }
            }
        }
        foreach (var error in resolver.Errors) world.Log.Error($"{what}: {error}");
        return roots;
    }

    private static Transform MakeTransform(ObjectRecord record, ReferenceResolver resolver)
    {
        // A missing type or the full name of Transform itself needs no lookup and is no error.
        if (record.TransformType is not { } name || name == typeof(Transform).FullName) return new Transform();
        // An unknown type and a constructor that throws both fall through to the plain Transform,
        // so the object and its children can still be made.
        if (resolver.Types.FindTransform(name) is { } type && Create(type, resolver) is Transform made) return made;
        resolver.Error($"transform type '{name}' is unknown; a plain Transform is used.");
        return new Transform();
    }

    private static void ApplyTransform(ObjectRecord record, Transform transform, ReferenceResolver resolver)
    {
        if (record.TransformProperties is not { } properties) return;
        resolver.Where = $"'{record.Name}' {transform.GetType().Name}";
        var known = TransformProperties.Of(transform.GetType());
        foreach (var property in properties.EnumerateObject())
        {
            // Looked up on the transform that was really made. If a subclass fell back to a plain
            // Transform, its own properties each give an error here, while local position,
            // rotation and scale still apply.
            if (known.Find(property.Name) is not { } info)
            {
                resolver.Error($"{transform.GetType().Name} has no property '{property.Name}'.");
                continue;
            }
            if (!ValueReader.TryRead(property.Value, info.PropertyType, resolver, 0, out var value))
            {
                resolver.Error($"'{property.Name}' is not a valid {info.PropertyType.Name}.");
                continue;
            }
            try
            {
                info.SetValue(transform, value);
            }
            catch (TargetInvocationException e)
            {
                resolver.Error($"setting '{property.Name}' failed: {e.InnerException?.Message}");
            }
        }
    }

    /// <summary>One slot per component in the file, null where it could not be made, so indices still match.</summary>
    private static Component?[] AddComponents(ObjectRecord record, SceneObject obj, ReferenceResolver resolver)
    {
        var slots = new Component?[record.Components.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var name = record.Components[i].Type;
            resolver.Where = $"'{record.Name}'";
            if (resolver.Types.FindComponent(name) is not { } type)
            {
                resolver.Error($"component type '{name}' is unknown; the object comes up without it.");
                continue;
            }
            // Create has already recorded why it failed; leaving the slot null keeps the later
            // indices in step.
            if (Create(type, resolver) is not Component component) continue;
            // Set before the component is attached, so it joins the object in the state the file
            // gives.
            component.Enabled = record.Components[i].Enabled;
            slots[i] = obj.AddComponent(component);
        }
        return slots;
    }

    /// <summary>
    /// Relies on the type having a public parameterless constructor, which FindComponent and
    /// FindTransform check. An exception from that constructor becomes one error and a null result.
    /// </summary>
    private static object? Create(Type type, ReferenceResolver resolver)
    {
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (TargetInvocationException e)
        {
            resolver.Error($"making a {type.Name} failed: {e.InnerException?.Message}");
            return null;
        }
    }
}
