using Microsoft.Extensions.Logging;

namespace Pindle.ContentServing;

/// <summary>One-line warnings and errors from the framework on standard error, and nothing else.</summary>
internal sealed class ServerLoggerProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new ServerLogger(categoryName);

    public void Dispose()
    {
    }
}
