/*
 * Turns a list of props into a complete rhyme scene, so that the rhymes differ only in the values
 * they pass. Camera, sun, props and looping song come first, then the navigation component and the
 * canvas whose back button calls it. Meshes, materials and the song are stored by name only, so
 * the assets must be available under those names when the scene is loaded.
 */
using System.Numerics;
using Pindle.Content.Pictures;
using Pindle.Engine;
using static Pindle.Content.Ui.UiBuilder;

namespace Pindle.Content.Scenes;

/// <summary>
/// A rhyme's scene in its first form: a lit 3D setting built from primitives, its song, its title, and the back
/// key and a back button that return to the menu.
/// </summary>
public static class RhymeSceneBuilder
{
    public static SceneBuilder Build(string sceneName, string title, Color sky, string song, IEnumerable<Prop> props)
    {
        var scene = new SceneBuilder(sceneName);
        Cameras.MainCamera(scene, new Vector3(0, 2.6f, -6.5f), new Vector3(0, 1.4f, 2f), sky);
        var sun = scene.Add("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.Add<Light>();
        foreach (var prop in props) Place(scene, prop);

        var music = scene.Add("Song");
        music.Add<AudioSource>(a =>
        {
            a.Clip = SceneBuilder.AssetNamed<AudioClip>(song);
            a.Loop = true;
        });

        var navigation = scene.Add("Navigation");
        // Created before the canvas because the back button needs it as its click target.
        var back = navigation.Add<BackToMenu>();
        var canvas = Canvas(scene);
        // The anchor is the middle of the top edge, so the banner hangs 30 pixels below it. At
        // 1280 wide it spans 260 to 1020 and clears the back button, which ends at 136.
        var banner = Rect(canvas, "TitleBanner", new Vector2(0, -30), new Vector2(760, 90), new Vector2(0.5f, 1f));
        Tint(banner, Palette.White.WithAlpha(0.9f), 40f);
        Text(banner, "Title", Vector2.Zero, new Vector2(740, 90), title, 44, Palette.Ink);
        IconButton(canvas, "BackButton", new Vector2(40, -40), new Vector2(96, 96), ResourcePaths.BackIcon, back,
            nameof(BackToMenu.BackButton), TopLeft);
        return scene;
    }

    private static void Place(SceneBuilder scene, Prop prop)
    {
        var obj = scene.Add(prop.Name);
        obj.Transform.LocalPosition = prop.Position;
        obj.Transform.LocalScale = prop.Scale;
        obj.Transform.LocalEulerAngles = prop.Turn;
        obj.Add<MeshRenderer>(r =>
        {
            // A prop gives the bare mesh name, such as Cube, and the folder is added here; its
            // material name is already complete.
            r.Mesh = SceneBuilder.AssetNamed<Mesh>(PrimitiveMeshSource.Folder + prop.Mesh);
            r.Material = SceneBuilder.AssetNamed<Material>(prop.Material);
        });
    }
}
