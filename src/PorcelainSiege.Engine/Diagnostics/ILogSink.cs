namespace PorcelainSiege.Engine.Diagnostics;

/// <summary>Receives every log line; called on the main thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
