namespace Pindle.Engine;

/// <summary>The readers a world knows, by extension and asset type. Engine modules add theirs when installed.</summary>
public sealed class AssetReaders
{
    private readonly List<IAssetReader> _readers = [];

    public void Add(IAssetReader reader) => _readers.Add(reader);

    public IReadOnlyList<IAssetReader> All => _readers;

    /// <summary>A reader for the extension whose asset type is the wanted type or derives from it.</summary>
    public IAssetReader? Find(string extension, Type wanted)
    {
        foreach (var reader in _readers)
            if (wanted.IsAssignableFrom(reader.AssetType) && Contains(reader.Extensions, extension)) return reader;
        return null;
    }

    public bool Knows(string extension)
    {
        foreach (var reader in _readers)
            if (Contains(reader.Extensions, extension)) return true;
        return false;
    }

    private static bool Contains(IReadOnlyList<string> extensions, string extension)
    {
        foreach (var e in extensions)
            if (string.Equals(e, extension, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
