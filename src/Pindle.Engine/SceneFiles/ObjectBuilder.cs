namespace Pindle.Engine;

/// <summary>
/// One object of a <see cref="SceneBuilder"/>: name, tag, layer, active flag, a transform to set, children and
/// components. Components are real instances configured in C#; a field may refer to another object's transform
/// or component directly, and to a scene object through <see cref="Link"/>.
/// </summary>
public sealed class ObjectBuilder
{
    private readonly List<ObjectBuilder> _children = [];
    private readonly List<Component> _components = [];
    private readonly Dictionary<(Component, string), ObjectBuilder> _links = [];

    internal ObjectBuilder(string name, Transform transform, ObjectBuilder? parent)
    {
        Name = name;
        Transform = transform;
        Parent = parent;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    /// <summary>Its local position, rotation and scale (and a subclass's own properties) are what the file holds.</summary>
    public Transform Transform { get; }

    public ObjectBuilder? Parent { get; }

    public IReadOnlyList<ObjectBuilder> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The live object this stands for when a world is being written out.</summary>
    internal SceneObject? Live { get; private init; }

    internal IReadOnlyDictionary<(Component, string), ObjectBuilder> Links => _links;

    public ObjectBuilder AddChild(string name) => AddChild(name, new Transform());

    public ObjectBuilder AddChild<TTransform>(string name) where TTransform : Transform, new() => AddChild(name, new TTransform());

    /// <summary>Adds a component, set up by <paramref name="configure"/>; its hooks run only once the scene is built.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        _components.Add(component);
        return component;
    }

    /// <summary>Makes a SceneObject field of one of this object's components refer to another object of the scene.</summary>
    public void Link(Component component, string field, ObjectBuilder target)
    {
        if (!_components.Contains(component)) throw new ArgumentException("The component is not on this object.", nameof(component));
        if (SerializedFields.Of(component.GetType()).Find(field) is not { } info || info.FieldType != typeof(SceneObject))
            throw new ArgumentException($"{component.GetType().Name} has no SceneObject field '{field}'.", nameof(field));
        _links[(component, field)] = target;
    }

    private ObjectBuilder AddChild(string name, Transform transform)
    {
        var child = new ObjectBuilder(name, transform, this);
        _children.Add(child);
        return child;
    }

    /// <summary>A view of a live object tree for writing it out; it shares the live transform and components.</summary>
    internal static ObjectBuilder Of(SceneObject obj, ObjectBuilder? parent = null)
    {
        var view = new ObjectBuilder(obj.Name, obj.Transform, parent)
        {
            Tag = obj.Tag,
            Layer = obj.Layer,
            Active = obj.ActiveSelf,
            Live = obj,
        };
        foreach (var c in obj.Components)
            if (!c.IsDestroyed) view._components.Add(c);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed) view._children.Add(Of(child, view));
        }
        return view;
    }
}
