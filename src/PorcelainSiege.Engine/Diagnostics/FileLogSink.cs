using System.Globalization;
using System.Text;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Engine.Diagnostics;

/// <summary>
/// Appends log lines, with a UTC time stamp, to a file readable by the user only. Past
/// <see cref="MaxBytes"/> the file becomes the previous log (one is kept) and a new one starts.
/// A file that stops taking lines costs the file log, never the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 10L << 20;

    /// <summary>Added to the log's name for the previous log.</summary>
    public const string PreviousSuffix = ".1";

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private FileStream? _stream;

    /// <exception cref="IOException">The file cannot be opened: a folder or a symbolic link is in its place, or the folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _path = path;
        MaxBytes = maxBytes;
        _stream = DataFile.OpenAppend(path);
    }

    /// <summary>The size in bytes a log file reaches at most, unless a single line is longer.</summary>
    public long MaxBytes { get; }

    public void Write(LogLevel level, string message)
    {
        if (_stream is null)
        {
            return;
        }

        var line = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + LogFormat.Line(level, message) + "\n";
        try
        {
            var bytes = _utf8.GetBytes(line);
            if (_stream.Length > 0 && _stream.Length + bytes.Length > MaxBytes)
            {
                StartNewFile();
            }

            _stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream?.Dispose();
            _stream = null;
            Log.Warning("The log file " + _path + " stopped taking lines (" + e.Message + "); the log goes on without it.");
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private void StartNewFile()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(_path, _path + PreviousSuffix, overwrite: true);
        _stream = DataFile.OpenAppend(_path);
    }
}
