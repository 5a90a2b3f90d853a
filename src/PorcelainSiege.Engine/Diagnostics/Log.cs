namespace PorcelainSiege.Engine.Diagnostics;

/// <summary>The engine's log: info, warning and error lines, fanned out to the attached sinks.</summary>
public static class Log
{
    private static readonly List<ILogSink> _sinks = [];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink) => _sinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Detaches every sink, disposing those that own a resource.</summary>
    internal static void Reset()
    {
        var sinks = _sinks.ToArray();
        _sinks.Clear();
        foreach (var sink in sinks)
        {
            (sink as IDisposable)?.Dispose();
        }
    }
}
