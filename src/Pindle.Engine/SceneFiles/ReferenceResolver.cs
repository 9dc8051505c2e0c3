namespace Pindle.Engine;

/// <summary>While reading: the objects and components made so far, the assets the file may name, and its errors.</summary>
internal sealed class ReferenceResolver(SceneDocument document, SceneObject[] objects, Component?[][] components,
    SceneTypes types, AssetLookup assets)
{
    private readonly List<string> _errors = [];

    public SceneTypes Types { get; } = types;

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>What is being read, to say where an error is.</summary>
    public string Where { get; set; } = "";

    public void Error(string message) => _errors.Add($"{Where}: {message}");

    public SceneObject? Object(int id) => document.IndexOf(id) is var i and >= 0 ? objects[i] : null;

    /// <summary>The component at that place on the object, null when the place is empty or its type was unknown.</summary>
    public Component? Component(int id, int index)
    {
        if (document.IndexOf(id) is not (var i and >= 0)) return null;
        var slots = components[i];
        return index >= 0 && index < slots.Length ? slots[index] : null;
    }

    public Component? FirstComponent(int id, Type type)
    {
        if (document.IndexOf(id) is not (var i and >= 0)) return null;
        foreach (var c in components[i])
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public Asset? Asset(string name, Type type) => assets.Find(name, type);
}
