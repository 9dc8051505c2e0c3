using Microsoft.Extensions.Logging;

namespace Pindle.ContentServing;

/// <summary>Writes warnings and errors as single lines, leaving out the short-body errors faults cause on purpose.</summary>
internal sealed class ServerLogger(string category) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel) || IsDeliberateShortBody(exception))
        {
            return;
        }

        var detail = exception is null ? string.Empty : $" ({exception.GetType().Name}: {exception.Message})";
        Console.Error.WriteLine($"{logLevel}: {category}: {formatter(state, exception)}{detail}");
    }

    // Kestrel reports a body shorter than its Content-Length; fault rules end bodies short deliberately.
    private static bool IsDeliberateShortBody(Exception? exception) =>
        exception is InvalidOperationException
        && exception.Message.StartsWith("Response Content-Length mismatch: too few bytes written", StringComparison.Ordinal);
}
