namespace Pindle.Engine;

/// <summary>An object in a scene: a name, tag, layer, active flag, transform, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, Transform transform)
    {
        World = world;
        Name = name;
        Transform = transform;
        transform.SceneObject = this;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Destroy was called; the object goes away at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gone for good: its destroyed hooks have run.</summary>
    public bool IsGone { get; internal set; }

    public bool KeptAcrossLoads { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component. Its created and enabled hooks run inside this call when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObjectOrNull is not null) throw new InvalidOperationException("The component is attached already.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>This object's component of that type, or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Parents first on the way up, children first on the way down, as a tree naturally wakes and sleeps.
        if (now)
        {
            World.OnObjectActivated(this);
            foreach (var child in Transform.Children.ToArray()) child.SceneObject.RefreshActiveInHierarchy();
        }
        else
        {
            foreach (var child in Transform.Children.ToArray()) child.SceneObject.RefreshActiveInHierarchy();
            World.OnObjectDeactivated(this);
        }
    }

    /// <summary>Tags compare by value; "Untagged" is the default.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;
}
