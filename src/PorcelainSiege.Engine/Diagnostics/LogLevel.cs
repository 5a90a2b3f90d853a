/*
 * Grades log lines by severity; Log hands every level to its sinks unfiltered.
 */
namespace PorcelainSiege.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
