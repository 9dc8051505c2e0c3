/*
 * Forwards analytics calls to whichever SDK is registered in the current world's services. The SDK
 * is looked up on each call and never cached, so a call made with no world or no SDK is silently
 * dropped. Plain, timed and ended events all map onto two SDK methods, LogEvent with a timed flag
 * and EndTimedEvent.
 */
using System.Globalization;
using Pindle.Engine;

namespace BreloPlugin.Analytics;

/// <summary>The thin wrapper over the platform's analytics SDK; reports without an SDK go nowhere.</summary>
public sealed class AnalyticsAgent : IAnalytics
{
    private static IAnalyticsSdk? Sdk =>
        World.Current is { } world && world.Services.TryGet<IAnalyticsSdk>(out var sdk) ? sdk : null;

    /// <summary>Starts the SDK only when both platform keys are set.</summary>
    public void init()
    {
        // Both keys are required even though StartSession passes on just one.
        if (string.IsNullOrEmpty(BreloPluginConfig.ANALYTICS_KEY_IOS) || string.IsNullOrEmpty(BreloPluginConfig.ANALYTICS_KEY_ANDROID)) return;
        StartSession(BreloPluginConfig.ANALYTICS_KEY_IOS, BreloPluginConfig.ANALYTICS_KEY_ANDROID);
    }

    public void StartSession(string apiKeyIOS, string apiKeyAndroid)
    {
        // Any platform other than Android gets the iOS key.
        var android = World.Current?.Device.Platform == RuntimePlatform.Android;
        Sdk?.StartSession(android ? apiKeyAndroid : apiKeyIOS);
    }

    public void LogAppVersion(string version) => Sdk?.SetProperty("appVersion", version);

    /// <summary>
    /// Properties are sent as text; the invariant culture keeps the digits the same on every
    /// device.
    /// </summary>
    public void SetLogLevel(int level) => Sdk?.SetProperty("logLevel", level.ToString(CultureInfo.InvariantCulture));

    public void LogEvent(string eventName) => Sdk?.LogEvent(eventName, null, false);

    public void LogEvent(string eventName, Dictionary<string, string> parameters) => Sdk?.LogEvent(eventName, parameters, false);

    /// <summary>
    /// With timed set to true this equals BeginLogEvent, and the event is then closed by
    /// EndLogEvent with the same name.
    /// </summary>
    public void LogEvent(string eventName, bool timed) => Sdk?.LogEvent(eventName, null, timed);

    public void BeginLogEvent(string eventName) => Sdk?.LogEvent(eventName, null, true);

    public void BeginLogEvent(string eventName, Dictionary<string, string> parameters) => Sdk?.LogEvent(eventName, parameters, true);

    public void EndLogEvent(string eventName) => Sdk?.EndTimedEvent(eventName, null);

    public void EndLogEvent(string eventName, Dictionary<string, string> parameters) => Sdk?.EndTimedEvent(eventName, parameters);

    /// <summary>
    /// The target is accepted for the interface but not forwarded.
    /// </summary>
    public void LogError(string errorID, string message, object? target) => Sdk?.LogError(errorID, message);

    public void LogUserID(string userID) => Sdk?.SetProperty("userId", userID);

    public void LogUserAge(int age) => Sdk?.SetProperty("age", age.ToString(CultureInfo.InvariantCulture));

    public void LogUserGender(char gender) => Sdk?.SetProperty("gender", gender.ToString());
}
