namespace Pindle.Engine;

/// <summary>
/// Everything of the presentation side that runs with or without a window: input, the UI system and its fonts,
/// the readers for fonts, glTF meshes and materials, and the primitive meshes by name. A window then adds its input
/// source and the renderer.
/// </summary>
public static class PresentationModule
{
    public static UiSystem Install(World world)
    {
        var ui = UiSystem.Install(world);
        if (!world.AssetReaders.Knows(".glb")) world.AssetReaders.Add(new GltfMeshReader());
        if (world.AssetReaders.Find(".json", typeof(Material)) is null) world.AssetReaders.Add(new MaterialReader());
        var data = DataModule.Install(world);
        if (!world.Services.TryGet<PrimitiveMeshSource>(out _))
        {
            var primitives = new PrimitiveMeshSource();
            world.Services.Add(primitives);
            data.Assets.Add(primitives);
        }
        return ui;
    }
}
