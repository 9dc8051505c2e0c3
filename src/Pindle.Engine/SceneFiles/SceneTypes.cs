using System.Collections.Concurrent;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>
/// The types a scene file, template or bundle may name: components, transforms and assets from our own
/// assemblies (those whose name starts with "Pindle", and "BreloPlugin", plus any a host adds). A downloaded
/// file can never make an arbitrary .NET type. Names are full type names, such as "Pindle.Engine.Camera".
/// Safe to use from any thread.
/// </summary>
public sealed class SceneTypes
{
    // What each assembly holds is the same for every world, so it is looked up once per process.
    private static readonly ConcurrentDictionary<Assembly, Type[]> Holdings = new();

    private readonly Lock _gate = new();
    private readonly HashSet<Assembly> _scanned = [];
    private readonly HashSet<Assembly> _added = [];
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public SceneTypes() => ScanLoaded();

    public static bool IsOurs(AssemblyName name) =>
        name.Name is { } n && (n.StartsWith("Pindle", StringComparison.Ordinal) || n == "BreloPlugin");

    /// <summary>Lets files name the components, transforms and assets of another assembly.</summary>
    public void AddAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            _added.Add(assembly);
            Scan(assembly);
        }
    }

    /// <summary>A component type that can be made, or null.</summary>
    public Type? FindComponent(string name) => Find(name, typeof(Component), needsConstructor: true);

    /// <summary>Transform or a subclass that can be made, or null.</summary>
    public Type? FindTransform(string name) => Find(name, typeof(Transform), needsConstructor: true);

    public Type? FindAsset(string name) => Find(name, typeof(Asset), needsConstructor: false);

    private Type? Find(string name, Type baseType, bool needsConstructor)
    {
        lock (_gate)
        {
            // An assembly not loaded when we last looked may hold it: look again before giving up.
            if (!_types.TryGetValue(name, out var type))
            {
                ScanLoaded();
                if (!_types.TryGetValue(name, out type)) return null;
            }
            if (!baseType.IsAssignableFrom(type)) return null;
            if (needsConstructor && type.GetConstructor(Type.EmptyTypes) is null) return null;
            return type;
        }
    }

    private void ScanLoaded()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        foreach (var assembly in loaded)
            if (IsOurs(assembly.GetName())) Scan(assembly);
        // Ours that are referenced but not yet loaded, because no code has touched them so far.
        foreach (var assembly in loaded)
        {
            if (!IsOurs(assembly.GetName()) && !_added.Contains(assembly)) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
                if (IsOurs(reference) && !IsLoaded(loaded, reference)) TryLoad(reference);
        }
    }

    private void TryLoad(AssemblyName reference)
    {
        try
        {
            Scan(Assembly.Load(reference));
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // Referenced at build time but not shipped: it cannot hold a type anyone uses.
        }
    }

    private static bool IsLoaded(Assembly[] loaded, AssemblyName name)
    {
        foreach (var assembly in loaded)
            if (AssemblyName.ReferenceMatchesDefinition(name, assembly.GetName())) return true;
        return false;
    }

    private void Scan(Assembly assembly)
    {
        if (!_scanned.Add(assembly)) return;
        foreach (var type in Holdings.GetOrAdd(assembly, Nameable)) _types.TryAdd(type.FullName!, type);
    }

    private static Type[] Nameable(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        var found = new List<Type>();
        foreach (var type in types)
        {
            if (type is null || type.IsAbstract || type.ContainsGenericParameters || type.FullName is null) continue;
            if (typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type))
                found.Add(type);
        }
        return found.ToArray();
    }
}
