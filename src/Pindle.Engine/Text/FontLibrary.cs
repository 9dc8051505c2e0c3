namespace Pindle.Engine;

/// <summary>
/// The default font, for labels that name none. Installing the library also teaches the world's asset readers to
/// read font files.
/// </summary>
public sealed class FontLibrary
{
    private readonly World _world;

    private FontLibrary(World world) => _world = world;

    public static FontLibrary Install(World world)
    {
        if (world.Services.TryGet<FontLibrary>(out var existing)) return existing;
        var library = new FontLibrary(world);
        world.Services.Add(library);
        if (!world.Services.TryGet<IGlyphMetrics>(out _)) world.Services.Add<IGlyphMetrics>(ApproximateGlyphMetrics.Instance);
        world.AssetReaders.Add(new FontReader());
        return library;
    }

    /// <summary>Null until a host sets one; then the renderer draws with the graphics library's built-in font.</summary>
    public Font? Default { get; set; }

    /// <summary>Takes the default font out of a font pack file, by the name of its regular face.</summary>
    public bool UsePack(string path, string faceName)
    {
        var fonts = FontPack.Read(path, _world.Log);
        foreach (var font in fonts)
        {
            if (!string.Equals(font.Name, faceName, StringComparison.OrdinalIgnoreCase)) continue;
            Default = font;
            return true;
        }
        if (fonts.Count > 0) _world.Log.Error($"Font pack {path} has no face '{faceName}'.");
        return false;
    }

    /// <summary>Takes the default font from the system through fontconfig, such as "sans-serif".</summary>
    public bool UseSystemFont(string pattern)
    {
        var path = SystemFonts.Match(pattern);
        if (path is null) return false;
        try
        {
            var data = File.ReadAllBytes(path);
            if (!Font.LooksLikeFont(data)) return false;
            Default = new Font(Path.GetFileNameWithoutExtension(path), data, Path.GetExtension(path).ToLowerInvariant());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"System font {path} cannot be read: {e.Message}");
            return false;
        }
    }
}
