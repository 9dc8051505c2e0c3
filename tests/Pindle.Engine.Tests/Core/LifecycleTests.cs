/*
 * Pins down when a world calls component hooks and in what order. Each test builds its own
 * TestWorld, attaches components, steps frames and compares what was noted with an exact expected
 * sequence. Recorder does the noting in most tests, and sharing one journal list between stages
 * and recorders is what turns separate calls into one timeline. The private Killer, Singleton and
 * Faulty components act from inside a hook, to show what a destroy or an exception does to the
 * frame around it.
 */
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // Stages and the recorder write to the same list, so the position of a hook among the
        // phase names shows which phase it ran in.
        foreach (var phase in Enum.GetValues<FramePhase>())
            t.World.AddStage(phase, () => journal.Add(phase.ToString()));
        var recorder = new Recorder { Journal = journal };
        t.Create("a").AddComponent(recorder);
        t.World.Scenes.AddToBuild("Empty", new CodeScene(_ => { }));
        t.World.Scenes.Load("Empty");
        // Drops the entries noted while the recorder was being attached, leaving the journal to
        // the single step below.
        journal.Clear();

        // The scene load destroys the recorder: its disabled and destroyed hooks come from the load itself.
        t.Step();

        // A stage runs after its phase's own work, which is why "disabled" and "destroyed" stand
        // before "SceneLoad". No "first" or "frame" follows, because the recorder is gone before
        // those phases start.
        Assert.Equal(
            ["Input", "Completions", "disabled", "destroyed", "SceneLoad", "Pointer", "FirstFrame", "Frame", "Tasks",
             "Animation", "LateFrame", "Render", "Destroy"],
            journal);
    }

    [Fact]
    public void Hooks_follow_first_frame_frame_late_frame_and_first_frame_runs_once()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var obj = t.Create("a");
        obj.AddComponent(new Recorder { Journal = journal });
        // Both hooks have run inside AddComponent, before any frame was stepped.
        Assert.Equal(["created", "enabled"], journal);

        t.Step(2);
        obj.SetActive(false);
        obj.SetActive(true);
        t.Step();

        // Switching the object off and on brings "disabled" and "enabled" but no second "first":
        // that hook belongs to the component's life, not to each activation.
        Assert.Equal(
            ["created", "enabled", "first", "frame", "late", "frame", "late", "disabled", "enabled", "frame", "late"],
            journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.Create("parent");
        // The parent is switched off before the child exists, so the child is inactive through its
        // ancestor alone.
        parent.SetActive(false);
        var child = t.Create("child", parent.Transform);
        var recorder = (Recorder)child.AddComponent(new Recorder { Journal = journal });
        t.Step();
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        // Disabling the component first separates the two hooks: activation brings "created",
        // while "enabled" waits until Enabled is true again.
        recorder.Enabled = false;
        parent.SetActive(true);
        Assert.Equal(["created"], journal);

        recorder.Enabled = true;
        t.Step();
        Assert.Equal(["created", "enabled", "first", "frame", "late"], journal);
    }

    [Fact]
    public void A_batch_holds_hooks_back_until_every_component_of_the_tree_exists()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        using (t.World.BeginBatch())
        {
            var a = t.Create("a");
            a.AddComponent(new Recorder { Journal = journal, Label = "a" });
            var b = t.Create("b", a.Transform);
            b.AddComponent(new Recorder { Journal = journal, Label = "b" });
            Assert.Empty(journal);
        }
        // Disposing the batch releases the hooks component by component, parent first, so
        // "a.enabled" comes before "b.created".
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.Create("parent");
        parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
        var child = t.Create("child", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        var killer = t.Add<Killer>("killer");
        killer.Target = parent;
        // This is frame 1, which Killer ignores; its destroy request falls in the next step, the
        // one being journalled.
        t.Step();
        journal.Clear();

        t.Step();

        // The request is made during OnFrame, yet both late hooks still run. Teardown then goes
        // hook by hook over the tree: both are disabled before either is destroyed.
        Assert.Equal(["p.frame", "c.frame", "p.late", "c.late", "p.disabled", "c.disabled", "p.destroyed", "c.destroyed"], journal);
        Assert.True(parent.IsGone && child.IsGone);
        Assert.Null(t.World.Find("child"));
        Assert.Equal(1, t.World.RootCount);
    }

    [Fact]
    public void A_component_that_finds_another_of_its_kind_registered_destroys_its_own_object()
    {
        using var t = new TestWorld();
        // The static field outlives a world, so an instance left by an earlier run would make the
        // first component destroy itself.
        Singleton.Instance = null;
        var first = t.Add<Singleton>("hub");
        var second = t.Add<Singleton>("hub copy");

        Assert.Same(first, Singleton.Instance);
        // IsDestroyed is true as soon as the destroy is requested; IsGone follows once a frame has
        // ended.
        Assert.True(second.SceneObject.IsDestroyed);
        t.Step();
        Assert.True(second.SceneObject.IsGone);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal(1, first.Frames);
        Assert.Equal(0, second.Frames);
    }

    [Fact]
    public void Focus_and_pause_reach_live_components_only()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        t.Create("on").AddComponent(new Recorder { Journal = journal, Label = "on" });
        // This recorder gets its own list, which the Clear below does not touch, so the last
        // assertion can show its whole history with no focus or pause entry in it.
        var off = (Recorder)t.Create("off").AddComponent(new Recorder { Journal = [], Label = "off" });
        off.Enabled = false;
        journal.Clear();

        t.World.SetFocus(false);
        t.World.SetPaused(true);
        t.World.SetPaused(false);
        t.World.SetFocus(true);

        Assert.Equal(["on.blur", "on.pause", "on.resume", "on.focus"], journal);
        Assert.Equal(["off.created", "off.enabled", "off.disabled"], off.Journal);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        t.Add<Faulty>("faulty");
        var journal = new List<string>();
        t.Create("after").AddComponent(new Recorder { Journal = journal });

        t.Step(2);

        // Two steps give two errors, so a component that throws is still called in the next frame.
        Assert.Equal(2, t.Log.Count(LogLevel.Error));
        Assert.True(t.Log.Contains("broken on purpose", LogLevel.Error));
        Assert.Equal(2, journal.Count(j => j == "frame"));
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target;

        protected internal override void OnFrame()
        {
            // FrameCount is 1 during the first step, so the request comes in the second one.
            if (World.Time.FrameCount == 2 && Target is not null) World.Destroy(Target);
        }
    }

    private sealed class Singleton : Component
    {
        public static Singleton? Instance;
        public int Frames;

        protected internal override void OnCreated()
        {
            // Returning early leaves Instance on the component that registered first.
            if (Instance is not null && Instance != this)
            {
                World.Destroy(SceneObject);
                return;
            }
            Instance = this;
        }

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class Faulty : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }
}
