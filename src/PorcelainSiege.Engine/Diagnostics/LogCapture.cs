namespace PorcelainSiege.Engine.Diagnostics;

/// <summary>Records log lines in memory so tests can read exactly what was written.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public void Clear() => _entries.Clear();

    public void Dispose() => Log.RemoveSink(this);
}
