using System.Buffers;
using System.Text.Json;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Platform;

/// <summary>
/// The desktop's analytics SDK: every report is appended, one JSON line each, to an outbox file in
/// the data directory — what a phone SDK would queue for upload. Nothing uploads it here, so past
/// <see cref="MaxBytes"/> the oldest lines are dropped, leaving the newest half. A file that cannot
/// be written costs the outbox, never the game.
/// </summary>
public sealed class OutboxAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const string FileName = "analytics-outbox.jsonl";

    public const long DefaultMaxBytes = 10L << 20;

    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly TimeProvider _clock;
    private readonly string? _fixedSession;
    private readonly string _dataDirectory;
    private FileStream? _stream;

    public OutboxAnalyticsSdk(string dataDirectory, TimeProvider? clock = null, string? session = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        MaxBytes = maxBytes;
        _dataDirectory = dataDirectory;
        _clock = clock ?? TimeProvider.System;
        _fixedSession = session;
        OutboxPath = Path.Combine(dataDirectory, FileName);
        _json = new Utf8JsonWriter(_line);
    }

    public string OutboxPath { get; }

    /// <summary>The size in bytes the outbox reaches at most.</summary>
    public long MaxBytes { get; }

    public bool IsInitialized => Session is not null;

    public string? Session { get; private set; }

    /// <summary>Reports made before initialisation, which were dropped.</summary>
    public int DroppedCount { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        Session = _fixedSession ?? Guid.NewGuid().ToString("N");
        Open();
    }

    public void ProgressionEvent(ProgressionStatus status, string level1) => Append(AnalyticsEventKind.Progression, status, [level1], null);

    public void ProgressionEvent(ProgressionStatus status, string level1, string level2) =>
        Append(AnalyticsEventKind.Progression, status, [level1, level2], null);

    public void DesignEvent(string eventName) => Append(AnalyticsEventKind.Design, null, [eventName], null);

    public void DesignEvent(string eventName, float value) => Append(AnalyticsEventKind.Design, null, [eventName], value);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        _json.Dispose();
    }

    private void Open()
    {
        try
        {
            DataDirectory.Ensure(_dataDirectory);
            _stream = DataFile.OpenAppend(OutboxPath);
            EndWithNewline(_stream);
            if (_stream.Length > MaxBytes)
            {
                DropOldestLines();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream?.Dispose();
            _stream = null;
            Log.Warning("The analytics outbox " + OutboxPath + " could not be opened (" + e.Message + "); this session is not recorded.");
        }
    }

    /// <summary>A line cut short by a crash is closed, so the next report starts a line of its own.</summary>
    private static void EndWithNewline(FileStream stream)
    {
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n')
            {
                stream.Seek(0, SeekOrigin.End);
                stream.WriteByte((byte)'\n');
            }
        }

        stream.Seek(0, SeekOrigin.End);
    }

    private void Append(AnalyticsEventKind kind, ProgressionStatus? status, string[] names, float? value)
    {
        if (Session is null)
        {
            DroppedCount++;
            return;
        }

        if (_stream is null)
        {
            return;
        }

        _line.ResetWrittenCount();
        _json.Reset(_line);
        AnalyticsOutboxFormat.Write(_json, new AnalyticsEvent(_clock.GetUtcNow(), Session, kind, status, names, value));
        _json.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        try
        {
            if (_stream.Length + _line.WrittenCount > MaxBytes)
            {
                DropOldestLines();
            }

            _stream!.Write(_line.WrittenSpan);
            _stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("An analytics report could not be written to " + OutboxPath + " (" + e.Message + ").");
        }
    }

    /// <summary>Keeps the newest half of the cap, in whole lines; should that fail, the outbox is closed for the session.</summary>
    private void DropOldestLines()
    {
        _stream!.Dispose();
        _stream = null;
        DataFile.KeepNewestLines(OutboxPath, MaxBytes / 2);
        _stream = DataFile.OpenAppend(OutboxPath);
    }
}
