/*
 * Severity of a log line, which LogEntry prints as ERROR or INFO.
 */
namespace Ferrovinta.Platform.App;

public enum LogLevel
{
    Info,
    Error,
}
