/*
 * The reporting contract that AnalyticsAgent implements; its init and its LogEvent overload with a
 * timed flag are not part of it.
 */
namespace BreloPlugin.Analytics;

public interface IAnalytics
{
    /// <summary>
    /// Takes both keys; the implementation picks the one for its platform.
    /// </summary>
    void StartSession(string apiKeyIOS, string apiKeyAndroid);
    void LogAppVersion(string version);
    void SetLogLevel(int level);
    void LogEvent(string eventName);
    void LogEvent(string eventName, Dictionary<string, string> parameters);
    /// <summary>
    /// Opens a timed event, closed by EndLogEvent with the same name.
    /// </summary>
    void BeginLogEvent(string eventName);
    void BeginLogEvent(string eventName, Dictionary<string, string> parameters);
    void EndLogEvent(string eventName);
    void EndLogEvent(string eventName, Dictionary<string, string> parameters);
    void LogError(string errorID, string message, object? target);
    void LogUserID(string userID);
    void LogUserAge(int age);
    void LogUserGender(char gender);
}
