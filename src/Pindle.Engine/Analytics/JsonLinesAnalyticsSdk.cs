using System.Text.Json;

namespace Pindle.Engine;

/// <summary>Writes every report as one JSON line to a file, so events can be read without any network.</summary>
public sealed class JsonLinesAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    private readonly StreamWriter _writer;

    public JsonLinesAnalyticsSdk(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void StartSession(string apiKey) => Write(new { kind = "session" });

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters, bool timed) =>
        Write(new { kind = "event", name, parameters, timed });

    public void EndTimedEvent(string name, IReadOnlyDictionary<string, string>? parameters) =>
        Write(new { kind = "end", name, parameters });

    public void LogError(string errorId, string message) => Write(new { kind = "error", errorId, message });

    public void SetProperty(string name, string value) => Write(new { kind = "property", name, value });

    // The key itself is a secret of the build: it is never written.
    private void Write(object entry) => _writer.WriteLine(JsonSerializer.Serialize(entry));

    public void Dispose() => _writer.Dispose();
}
