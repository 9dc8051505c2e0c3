/*
 * Decides how a log line is handled: Error lines are flushed at once and echoed to standard error.
 */
namespace Pindle.Engine;

public enum LogLevel
{
    Info,
    Error,
}
