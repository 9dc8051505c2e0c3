namespace Pindle.Engine;

/// <summary>What a reader may use: the log, and the assets already loaded that a file may refer to by name.</summary>
public sealed class AssetContext(EngineLog log, Func<string, Type, Asset?> findLoaded)
{
    public EngineLog Log { get; } = log;

    public T? FindLoaded<T>(string name) where T : Asset => findLoaded(name, typeof(T)) as T;

    public Asset? FindLoaded(string name, Type type) => findLoaded(name, type);
}
