/*
 * Severities in ascending order, which ConsoleLogSink relies on when comparing with <.
 */
namespace Quarry.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
