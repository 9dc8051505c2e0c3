/*
 * Sends events through an AnalyticsAgent, each wrapped in an action that Send runs as a task on
 * the hub. Each LogEvent overload checks Silent first, so a muted event starts no task. The check
 * covers events only: the constructor calls the agent's init in development builds too.
 */
using Pindle.Engine;

namespace BreloPlugin.Analytics;

/// <summary>Reports named events from a one-frame FrameTask on the hub, which no scene change ends. Development builds send nothing.</summary>
public class AnalyticsManager
{
    private readonly AnalyticsAgent? agent;

    public AnalyticsManager()
    {
        agent = new AnalyticsAgent();
        agent.init();
    }

    /// <summary>
    /// Having no current world also counts as silent.
    /// </summary>
    private static bool Silent => World.Current?.Device.IsDevelopmentBuild ?? true;

    public void LogEvent(string eventName)
    {
        if (Silent) return;
        Send(() =>
        {
            PluginManager.Log("Analytics Event : " + eventName);
            agent?.LogEvent(eventName);
        });
    }

    /// <summary>Parameters alternate name and value; an unpaired last entry is dropped.</summary>
    public void LogEvent(string eventName, string[] parameters)
    {
        if (Silent) return;
        Send(() =>
        {
            var map = new Dictionary<string, string>();
            // Stopping at Length - 1 guarantees a partner for each name: ["a", "1", "b"] gives a=1
            // and drops "b". A repeated name keeps its last value.
            for (var i = 0; i < parameters.Length - 1; i += 2) map[parameters[i]] = parameters[i + 1];
            PluginManager.Log("Analytics Event : " + eventName + ", " + string.Join(", ", parameters));
            agent?.LogEvent(eventName, map);
        });
    }

    public void LogEvent(string eventName, bool isTimed)
    {
        if (Silent) return;
        Send(() =>
        {
            PluginManager.Log("Analytics Event : " + eventName + ", " + (isTimed ? "True" : "False"));
            agent?.LogEvent(eventName, isTimed);
        });
    }

    /// <summary>
    /// The action runs in the task's first step; the hub is created here if none exists.
    /// </summary>
    private static void Send(Action action)
    {
        var hub = PluginManager.Instance;
        hub.StartTask(hub.ActionFrameTask(action));
    }
}
