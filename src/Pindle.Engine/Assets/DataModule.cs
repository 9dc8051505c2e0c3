namespace Pindle.Engine;

/// <summary>
/// The engine's data side for one world: the types files may name, the resource folder, content bundles, the
/// lookup that scenes resolve assets through, and the readers for text, images, scenes and templates.
/// </summary>
public sealed class DataModule
{
    private DataModule(World world)
    {
        Types = new SceneTypes();
        Assets = new AssetLookup();
        Bundles = new ContentBundles(world, Types, Assets);
        Resources = new ResourceFolder(world.Folders.Resources, world.AssetReaders, world.Log, Assets);
        // A name in a bundle wins over the same name in the resource folder, as bundles bring newer content.
        Assets.Add(Bundles);
        Assets.Add(Resources);
    }

    public SceneTypes Types { get; }
    public AssetLookup Assets { get; }
    public ResourceFolder Resources { get; }
    public ContentBundles Bundles { get; }

    /// <summary>Registers the data services and readers with the world; a second call returns what the first made.</summary>
    public static DataModule Install(World world)
    {
        if (world.Services.TryGet<DataModule>(out var installed)) return installed;
        var module = new DataModule(world);
        world.Services.Add(module);
        world.Services.Add(module.Types);
        world.Services.Add(module.Assets);
        world.Services.Add(module.Resources);
        world.Services.Add(module.Bundles);
        // Text first: a plain load of a .json file gives its text; scenes and templates are asked for by type.
        world.AssetReaders.Add(new TextAssetReader());
        world.AssetReaders.Add(new TextureReader());
        world.AssetReaders.Add(new SpriteReader());
        world.AssetReaders.Add(new SceneFileReader());
        world.AssetReaders.Add(new TemplateFileReader());
        return module;
    }
}
