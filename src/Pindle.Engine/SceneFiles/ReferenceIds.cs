namespace Pindle.Engine;

/// <summary>While writing: the id each object gets, and where each component sits, so fields can name them.</summary>
internal sealed class ReferenceIds
{
    private readonly Dictionary<object, int> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, (int Id, int Index)> _components = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Component, string), ObjectBuilder> _links = [];

    public void Add(ObjectBuilder obj, int id)
    {
        _objects[obj.Transform] = id;
        if (obj.Live is not null) _objects[obj.Live] = id;
        for (var i = 0; i < obj.Components.Count; i++) _components[obj.Components[i]] = (id, i);
        foreach (var (key, target) in obj.Links) _links[key] = target;
    }

    /// <summary>The id of a scene object or transform being written.</summary>
    public bool TryObject(object target, out int id) => _objects.TryGetValue(target, out id);

    public bool TryComponent(Component component, out int id, out int index)
    {
        var found = _components.TryGetValue(component, out var at);
        (id, index) = at;
        return found;
    }

    /// <summary>A builder's link of a field to an object it could not hold a live reference to.</summary>
    public bool TryLink(Component component, string field, out int id)
    {
        id = 0;
        return _links.TryGetValue((component, field), out var target) && TryObject(target.Transform, out id);
    }
}
