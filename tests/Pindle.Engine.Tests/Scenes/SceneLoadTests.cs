/*
 * Checks how scenes replace each other and how object templates are built. WithBuildList registers
 * three small scenes that note their names when built and each create a root with a Counter. A
 * load is requested first and carried out during the next step, so the tests look at the world on
 * both sides of that step. Counter's endless task shows whether an object's tasks outlived the
 * load, and Popup shows when hooks run while a template is being built.
 */
using System.Collections;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private sealed class Counter : Component
    {
        public int Steps;

        public FrameTask Run() => StartTask(Count());

        private IEnumerator Count()
        {
            // Without an end of its own, the task can finish only when something outside ends it,
            // which is what IsDone is used to detect.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Registration order gives the build indexes 0, 1 and 2. Nothing is loaded yet, so the list
    /// stays empty until a test loads a scene; the caller disposes the world.
    /// </summary>
    private static TestWorld WithBuildList(List<string> built)
    {
        var t = new TestWorld();
        foreach (var name in new[] { "FirstScene", "MainScene", "Scene3" })
        {
            t.World.Scenes.AddToBuild(name, new CodeScene(w =>
            {
                built.Add(name);
                w.CreateObject(name + " root").AddComponent<Counter>();
            }));
        }
        return t;
    }

    [Fact]
    public void A_load_replaces_every_object_not_kept_and_their_tasks_while_kept_ones_run_on()
    {
        var built = new List<string>();
        using var t = WithBuildList(built);
        t.World.Scenes.Load(0);
        t.Step();
        var sceneCounter = t.World.Find("FirstScene root")!.GetComponent<Counter>()!;
        var sceneTask = sceneCounter.Run();
        var kept = t.Add<Counter>("kept");
        // The child created below is not marked itself and has to survive through its parent.
        t.World.KeepAcrossLoads(kept.SceneObject);
        var keptTask = kept.Run();
        var keptChild = t.Create("kept child", kept.Transform);
        t.Step(2);

        var load = t.World.Scenes.Load("MainScene")!;
        // The request alone changes nothing: the old scene is still active until the next step.
        Assert.False(load.IsDone);
        Assert.Equal(new SceneInfo("FirstScene", 0), t.World.Scenes.Active);
        var keptSteps = kept.Steps;
        t.Step();

        Assert.True(load.IsDone);
        Assert.Equal(new SceneInfo("MainScene", 1), t.World.Scenes.Active);
        Assert.True(sceneTask.IsDone);
        Assert.True(sceneCounter.SceneObject.IsGone);
        Assert.Null(t.World.Find("FirstScene root"));
        Assert.NotNull(t.World.Find("MainScene root"));
        Assert.False(keptTask.IsDone);
        // The kept task advances exactly once in the frame of the load, neither skipped nor
        // restarted.
        Assert.Equal(keptSteps + 1, kept.Steps);
        Assert.Same(keptChild, t.World.Find("kept child"));
        Assert.Equal(["FirstScene", "MainScene"], built);
    }

    [Fact]
    public void A_scene_out_of_the_build_list_has_index_minus_one_and_unknown_scenes_are_errors()
    {
        var built = new List<string>();
        using var t = WithBuildList(built);

        // An unknown name and an index beyond 2 each return null and log one error, which makes up
        // the two counted at the end. The scene passed in directly adds none and gets index -1.
        Assert.Null(t.World.Scenes.Load("Nowhere"));
        Assert.Null(t.World.Scenes.Load(7));
        t.World.Scenes.Load("macdscene", new CodeScene(w => w.CreateObject("farm")));
        t.Step();

        Assert.Equal(new SceneInfo("macdscene", -1), t.World.Scenes.Active);
        Assert.NotNull(t.World.Find("farm"));
        Assert.Equal(2, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Templates_are_made_under_a_parent_with_their_hooks_run_once_the_tree_is_whole()
    {
        using var t = new TestWorld();
        var parent = t.Create("panel");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);

        var made = t.World.Instantiate(new Popup(), parent.Transform);

        Assert.Same(parent.Transform, made.Transform.Parent);
        // The template's own local x of 1 is kept under the parent at 10, giving 11.
        Assert.Equal(new System.Numerics.Vector3(11, 0, 0), made.Transform.Position);
        Assert.Equal("OK", made.GetComponent<Popup.Reader>()!.SeenLabel);
    }

    private sealed class Popup : ObjectTemplate
    {
        public override string Name => "Popup";

        protected internal override SceneObject Build(World world)
        {
            var root = world.CreateObject("Popup");
            root.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            // Reader is added before the label exists. It can find "OK" only because its OnCreated
            // is held back until Build has made the whole tree.
            root.AddComponent<Reader>();
            world.CreateObject("Label", root.Transform).AddComponent<Text>().Value = "OK";
            return root;
        }

        public sealed class Text : Component
        {
            public string Value = "";
        }

        public sealed class Reader : Component
        {
            public string? SeenLabel;

            /// <summary>
            /// If the hook ran too early, the null-conditional chain would leave SeenLabel null,
            /// and the test would fail on its assertion, not on an exception here.
            /// </summary>
            protected internal override void OnCreated() =>
                SeenLabel = Transform.Find("Label")?.SceneObject.GetComponent<Text>()?.Value;
        }
    }
}
