using System.Globalization;
using System.Text;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Engine.Diagnostics;

/// <summary>
/// Appends log lines, with a UTC time stamp, to a file readable by the user only. A file that
/// stops taking lines costs the file log, never the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private FileStream? _stream;

    /// <exception cref="IOException">The file cannot be opened: a folder or a symbolic link is in its place, or the folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public FileLogSink(string path)
    {
        _path = path;
        _stream = DataFile.OpenAppend(path);
    }

    public void Write(LogLevel level, string message)
    {
        if (_stream is null)
        {
            return;
        }

        var line = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + LogFormat.Line(level, message) + "\n";
        try
        {
            _stream.Write(_utf8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream.Dispose();
            _stream = null;
            Log.Warning("The log file " + _path + " stopped taking lines (" + e.Message + "); the log goes on without it.");
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
