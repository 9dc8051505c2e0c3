/*
 * Builds the world that the script tests drive and runs scripts in it to their end. The
 * constructor installs the presentation module, registers both scenes, loads "Menu" and steps one
 * frame, so a test starts with the menu in place. Run can then be called with a script, while
 * Reports collects the runner's messages and Clicks the presses of the "Next" button. Disposing
 * the scene disposes its world.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.Automation;

/// <summary>
/// Two scenes to drive: "Menu" with a canvas (a button that loads "Game", a welcome label, a name field, a link),
/// and "Game" with a ball in front of the main camera and a recorder of the pointer and the back key.
/// </summary>
internal sealed class ScriptScene : IDisposable
{
    public ScriptScene()
    {
        // T is set by its property initializer, which runs before this body, so the world already
        // exists here.
        PresentationModule.Install(T.World);
        T.World.Scenes.AddToBuild("Menu", new CodeScene(BuildMenu));
        T.World.Scenes.AddToBuild("Game", new CodeScene(BuildGame));
        T.World.Scenes.Load("Menu");
        T.Step();
    }

    public TestWorld T { get; } = new();
    public List<string> Reports { get; } = [];
    public List<string> Clicks { get; } = [];

    public ScriptRunner Run(string source, int maxFrames = 3000)
    {
        var script = Script.Parse(source);
        // A script that does not parse fails the test at once, so a typo is not mistaken for a
        // failing step.
        Assert.Empty(script.Errors);
        var runner = ScriptRunner.Install(T.World, script, T.DataDir, Reports.Add);
        T.StepUntil(() => runner.IsFinished, maxFrames);
        return runner;
    }

    public void Dispose() => T.Dispose();

    private void BuildMenu(World world)
    {
        var canvas = UiFactory.Canvas(world, "Canvas").Transform;
        var next = UiFactory.Button("Next", canvas, new Vector2(0, 200), new Vector2(200, 80), "Go on", Color.White);
        next.OnClick.AddListener(() =>
        {
            // Noted before the load, so a test can tell that the button itself was pressed and how
            // often.
            Clicks.Add("Next");
            world.Scenes.Load("Game");
        });
        var quit = UiFactory.Button("QuitButton", canvas, new Vector2(300, 200), new Vector2(200, 80), "Leave", Color.White);
        quit.OnClick.AddListener(world.Quit);
        UiFactory.Label("Welcome", canvas, new Vector2(0, 80), new Vector2(600, 60), "Welcome, reader");
        UiFactory.InputField("Name", canvas, new Vector2(0, -20), new Vector2(300, 60), "Name");
        // Only "more rhymes" lies within the link, so a script has to click those words and not
        // the middle of the label.
        var link = UiFactory.Label("Link", canvas, new Vector2(0, -120), new Vector2(600, 60), "See <link=\"https://example.com/more\">more rhymes</link>");
        link.SceneObject.AddComponent<LinkOpener>();
        var hidden = UiFactory.Label("Hidden", canvas, new Vector2(0, -200), new Vector2(600, 60), "Secret words");
        // Stays in the scene but inactive, which lets tests check that hidden objects and their
        // text are not found.
        hidden.SceneObject.SetActive(false);
    }

    private static void BuildGame(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var ball = world.CreateObject("Ball");
        ball.Transform.Position = new Vector3(2f, 1f, 10f);
        world.CreateObject("Recorder").AddComponent<PointerRecorder>();
    }
}
