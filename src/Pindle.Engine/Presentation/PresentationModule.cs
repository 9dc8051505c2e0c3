namespace Pindle.Engine;

/// <summary>
/// Everything of the presentation side that runs with or without a window: input, the UI system and its fonts,
/// and the readers for fonts and glTF meshes. A window then adds its input source and the renderer.
/// </summary>
public static class PresentationModule
{
    public static UiSystem Install(World world)
    {
        var ui = UiSystem.Install(world);
        if (!world.AssetReaders.Knows(".glb")) world.AssetReaders.Add(new GltfMeshReader());
        return ui;
    }
}
