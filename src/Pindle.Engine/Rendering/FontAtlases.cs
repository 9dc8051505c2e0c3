namespace Pindle.Engine;

/// <summary>An atlas per font, the default font's for labels that name none.</summary>
internal sealed class FontAtlases(FontLibrary library) : IDisposable
{
    private readonly Dictionary<Font, FontAtlas> _atlases = [];
    private FontAtlas? _builtIn;

    /// <summary>Bumped whenever an atlas was made again with glyphs it lacked.</summary>
    public int Revision { get; private set; }

    public FontAtlas For(Font? font)
    {
        font ??= library.Default;
        if (font is null) return _builtIn ??= new FontAtlas(null);
        if (!_atlases.TryGetValue(font, out var atlas))
        {
            atlas = new FontAtlas(font);
            _atlases[font] = atlas;
        }
        return atlas;
    }

    /// <summary>Adds glyphs that were asked for since the last frame.</summary>
    public void Refresh()
    {
        foreach (var atlas in _atlases.Values)
            if (atlas.Refresh()) Revision++;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        _builtIn?.Dispose();
    }
}
