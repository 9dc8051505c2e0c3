/*
 * Stands in for the analytics SDK in tests by storing calls in memory. Most calls become a Report
 * in one shared list, so their relative order is kept, while session starts are just counted.
 */
using Pindle.Engine;

namespace Pindle.Testing;

/// <summary>Keeps every report the app hands to the analytics SDK.</summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>
    /// Kind is "event", "end", "error" or "property", depending on the method called.
    /// </summary>
    public sealed record Report(string Kind, string Name, IReadOnlyDictionary<string, string>? Parameters, bool Timed);

    public List<Report> Reports { get; } = [];
    public int Sessions { get; private set; }

    /// <summary>
    /// Evaluated anew on each enumeration, so it includes events logged later.
    /// </summary>
    public IEnumerable<Report> Events => Reports.Where(r => r.Kind == "event");

    public void StartSession(string apiKey) => Sessions++;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters, bool timed) =>
        Reports.Add(new Report("event", name, parameters, timed));

    public void EndTimedEvent(string name, IReadOnlyDictionary<string, string>? parameters) =>
        Reports.Add(new Report("end", name, parameters, false));

    public void LogError(string errorId, string message) => Reports.Add(new Report("error", errorId, null, false));

    /// <summary>
    /// The value is stored in Parameters under the property's own name.
    /// </summary>
    public void SetProperty(string name, string value) =>
        Reports.Add(new Report("property", name, new Dictionary<string, string> { [name] = value }, false));
}
