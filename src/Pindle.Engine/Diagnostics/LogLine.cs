/*
 * Holds one log entry and renders it behind a six-character level prefix, so that the texts line
 * up.
 */
namespace Pindle.Engine;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => (Level == LogLevel.Error ? "ERROR " : "INFO  ") + Text;
}
