namespace Pindle.Engine;

/// <summary>An event-reporting service: named events with string parameters and a timed flag, and a few user facts.</summary>
public interface IAnalyticsSdk
{
    void StartSession(string apiKey);

    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters, bool timed);

    void EndTimedEvent(string name, IReadOnlyDictionary<string, string>? parameters);

    void LogError(string errorId, string message);

    /// <summary>A user or app fact such as "userId", "age", "gender", "appVersion" or "logLevel".</summary>
    void SetProperty(string name, string value);
}
