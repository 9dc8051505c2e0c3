namespace Pindle.Engine;

/// <summary>
/// The engine's diagnostic log: info and error lines to a file, optionally the console, and an in-memory tail
/// that tests and scripts read.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int KeptLines = 10_000;

    private readonly Lock _gate = new();
    private readonly Queue<LogLine> _lines = new();
    private readonly StreamWriter? _file;
    private readonly bool _echo;

    public EngineLog(string? filePath, bool echoToConsole)
    {
        _echo = echoToConsole;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {filePath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Raised on the thread that wrote the line.</summary>
    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
                if ((level is null || line.Level == level) && line.Text.Contains(text, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        lock (_gate)
            foreach (var line in _lines)
                if (line.Level == level) n++;
        return n;
    }

    private void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_lines.Count == KeptLines) _lines.Dequeue();
            _lines.Enqueue(line);
            if (_file is not null)
            {
                _file.Write(DateTime.UtcNow.ToString("O"));
                _file.Write(' ');
                _file.WriteLine(line.ToString());
                // Errors are what one reads after a crash, so they must not sit in a buffer.
                if (line.Level == LogLevel.Error) _file.Flush();
            }
        }
        if (_echo) (line.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line.ToString());
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
