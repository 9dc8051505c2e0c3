/*
 * Checks the lifetime of the PluginManager hub: it is made when Instance is first read, is kept
 * across scene loads, gives way to no duplicate, and is replaced once its object is destroyed.
 * Each test creates a PluginWorld before touching Instance, and steps it so that loads, removals
 * and frame tasks can take effect.
 */
using Pindle.Engine;

namespace BreloPlugin.Tests;

public class PluginManagerTests
{
    [Fact]
    public void The_hub_is_made_once_and_survives_scene_loads_with_the_same_services()
    {
        using var w = new PluginWorld();
        w.T.World.Scenes.AddToBuild("MainScene", new CodeScene(_ => { }));

        var hub = PluginManager.Instance;
        var (ui, analytics, player, video) = (hub.ui, hub.analytics, hub.playerInfo, hub.videoManager);
        Assert.Same(hub, PluginManager.Instance);
        w.T.World.Scenes.Load("MainScene");
        w.T.Step(2);

        Assert.Same(hub, PluginManager.Instance);
        Assert.Same(ui, PluginManager.Instance.ui);
        Assert.Same(analytics, PluginManager.Instance.analytics);
        Assert.Same(player, PluginManager.Instance.playerInfo);
        Assert.Same(video, PluginManager.Instance.videoManager);
        // The player's object hangs under the hub's, so it outlives the scene load along with it.
        Assert.Same(hub.SceneObject, video.playerObject!.Parent);
        Assert.NotNull(video.GetRewardVideo());
        var hubs = new List<PluginManager>();
        w.T.World.FindComponents(hubs);
        Assert.Single(hubs);
        Assert.Equal("BreloPlugin", hub.SceneObject.Name);
        Assert.True(hub.SceneObject.KeptAcrossLoads);
    }

    [Fact]
    public void A_second_hub_placed_in_a_scene_removes_its_own_object_and_leaves_the_first_alone()
    {
        using var w = new PluginWorld();
        var hub = PluginManager.Instance;
        var ui = hub.ui;

        var intruder = w.T.World.CreateObject("BreloPlugin");
        var second = intruder.AddComponent<PluginManager>();
        w.T.Step();

        Assert.True(intruder.IsGone);
        // The duplicate must not set up services of its own before it goes.
        Assert.Null(second.ui);
        Assert.Same(hub, PluginManager.Instance);
        Assert.Same(ui, PluginManager.Instance.ui);
    }

    [Fact]
    public void A_hub_whose_object_was_destroyed_is_replaced_on_the_next_read()
    {
        using var w = new PluginWorld();
        var first = PluginManager.Instance;
        w.T.World.Destroy(first.SceneObject);

        // Read with no step after Destroy, so the replacement must come within the same frame; the
        // step below then shows that the first hub's removal does not take the new one with it.
        var second = PluginManager.Instance;

        Assert.NotSame(first, second);
        w.T.Step();
        Assert.False(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void RunAsFrameTask_runs_its_action_once_and_ends_a_frame_later()
    {
        using var w = new PluginWorld();
        var runs = 0;
        PluginManager.Instance.RunAsFrameTask(() => runs++);
        // The action has run inside the call itself, before any step; only the task lingers until
        // the next frame.
        Assert.Equal(1, runs);
        Assert.Equal(1, w.T.World.Tasks.Count);
        w.T.Step();
        Assert.Equal(0, w.T.World.Tasks.Count);
        Assert.Equal(1, runs);
    }
}
