/*
 * Assembles the title scene and returns it unsaved to the caller. The controller component is
 * created first, because every button needs it as the target of its click. Once the controls
 * exist, the controller receives references back to those it works with: the canvas, the settings
 * button and the exit panel.
 */
using System.Numerics;
using Pindle.Content.Pictures;
using Pindle.Engine;
using static Pindle.Content.Ui.UiBuilder;

namespace Pindle.Content.Scenes;

/// <summary>The title: a sunny field, the app's name, a big Play button, settings, and the exit panel.</summary>
public static class FirstSceneBuilder
{
    public static SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneNames.First);
        Cameras.MainCamera(scene, new Vector3(0, 1, -10), Vector3.Zero, Palette.SkyTop);
        var controllerObject = scene.Add("FirstSceneController");
        var controller = controllerObject.Add<FirstSceneController>();

        var canvas = Canvas(scene);
        // Canvas returns the object's builder, while the controller's field takes the component,
        // so it is looked up here; First relies on Canvas having added one.
        var canvasComponent = canvas.Components.OfType<Canvas>().First();
        controller.canvas = canvasComponent;
        Picture(Fill(canvas, "Background"), ResourcePaths.TitleBackground);
        Text(canvas, "Title", new Vector2(0, 200), new Vector2(900, 140), "Pindle", 120, Palette.Ink);
        Text(canvas, "Subtitle", new Vector2(0, 110), new Vector2(900, 60), "Nursery Rhymes", 48, Palette.Coral);
        Button(canvas, "PlayButton", new Vector2(0, -60), new Vector2(320, 130), "Play", Palette.Coral, controller, nameof(FirstSceneController.PlayButton), fontSize: 64);
        // With the top right anchor, negative offsets move inwards: the button's corner sits 40
        // pixels from both edges.
        var settings = IconButton(canvas, "SettingsButton", new Vector2(-40, -40), new Vector2(96, 96), ResourcePaths.SettingsIcon, controller,
            nameof(FirstSceneController.SettingsButton), TopRight);
        // Objects are linked by field name; nameof makes a renamed field a compile error instead
        // of a stale name.
        controllerObject.Link(controller, nameof(FirstSceneController.settingsButton), settings);

        var (exitPanel, card) = Modal(canvas, "ExitPanel", new Vector2(620, 320), Palette.White);
        // The scene opens without the question; the link below gives the controller the panel to
        // show.
        exitPanel.Active = false;
        Text(card, "Question", new Vector2(0, 70), new Vector2(560, 80), "Do you want to exit?", 44, Palette.Ink);
        Button(card, "Yes", new Vector2(-130, -70), new Vector2(200, 90), "Yes", Palette.Coral, controller, nameof(FirstSceneController.ExitPanelYesBtn));
        Button(card, "No", new Vector2(130, -70), new Vector2(200, 90), "No", Palette.Mint, controller, nameof(FirstSceneController.ExitPanelNoBtn));
        controllerObject.Link(controller, nameof(FirstSceneController.exitPanel), exitPanel);
        return scene;
    }
}
