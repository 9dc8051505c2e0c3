/*
 * Checks what reaches the analytics SDK when game code logs events, using the recording that
 * PluginWorld exposes as Analytics. Each test builds its own world, logs through
 * PluginManager.Instance or constructs an AnalyticsManager, and then reads the recorded events,
 * reports or session count.
 */
using BreloPlugin.Analytics;
using Pindle.Engine;

namespace BreloPlugin.Tests;

public class AnalyticsTests
{
    [Fact]
    public void Events_reach_the_sdk_with_their_parameter_pairs_in_order_and_the_odd_entry_dropped()
    {
        using var w = new PluginWorld();
        var analytics = PluginManager.Instance.analytics;

        analytics.LogEvent("Rate_Us", ["feedback", "Later"]);
        analytics.LogEvent("MoreApps_Clicked");
        // Three entries form one pair, Feedback with Pass; the third has no partner and must not
        // become a key.
        analytics.LogEvent("Parental_Gate", ["Feedback", "Pass", "orphan"]);
        analytics.LogEvent("Timed", true);

        var events = w.Analytics.Events.ToList();
        Assert.Equal(["Rate_Us", "MoreApps_Clicked", "Parental_Gate", "Timed"], events.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, string> { ["feedback"] = "Later" }, events[0].Parameters);
        Assert.False(events[0].Timed);
        Assert.Null(events[1].Parameters);
        Assert.Equal(new Dictionary<string, string> { ["Feedback"] = "Pass" }, events[2].Parameters);
        Assert.True(events[3].Timed);
        Assert.Equal(0, w.Analytics.Sessions);
    }

    [Fact]
    public void A_development_build_sends_nothing()
    {
        using var w = new PluginWorld(new EngineOptions { DevelopmentBuild = true });
        PluginManager.Instance.analytics.LogEvent("Rate_Us", ["feedback", "Later"]);
        // Two frames pass before the check, so a report held back to a later frame would be caught
        // as well.
        w.T.Step(2);
        Assert.Empty(w.Analytics.Reports);
    }

    [Fact]
    public void A_report_made_right_before_a_scene_load_still_arrives()
    {
        using var w = new PluginWorld();
        w.T.World.Scenes.AddToBuild("Next", new CodeScene(_ => { }));
        PluginManager.Instance.analytics.LogEvent("MoreApps_Clicked");
        // No frame runs between the event and the load, so the report has to outlive the scene
        // change.
        w.T.World.Scenes.Load("Next");
        w.T.Step(2);
        Assert.Single(w.Analytics.Events);
    }

    [Fact]
    public void The_sdk_session_starts_only_with_both_keys_and_with_the_platforms_key()
    {
        using var w = new PluginWorld(new EngineOptions { Device = DeviceProfile.Android });
        BreloPluginConfig.Use(new BreloPluginSettings { AnalyticsKeyAndroid = "A" });
        // The settings are read during construction, so each change of keys needs a new manager to
        // take effect.
        _ = new AnalyticsManager();
        Assert.Equal(0, w.Analytics.Sessions);
        BreloPluginConfig.Use(new BreloPluginSettings { AnalyticsKeyAndroid = "A", AnalyticsKeyIos = "I" });
        _ = new AnalyticsManager();
        Assert.Equal(1, w.Analytics.Sessions);
    }
}
