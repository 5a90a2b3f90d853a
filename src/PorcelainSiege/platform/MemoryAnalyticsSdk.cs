namespace PorcelainSiege.Platform;

/// <summary>An analytics SDK that keeps every report in memory, for tests and headless runs.</summary>
public sealed class MemoryAnalyticsSdk : IAnalyticsSdk
{
    private readonly List<AnalyticsEvent> _events = [];
    private readonly TimeProvider _clock;
    private readonly string? _fixedSession;

    public MemoryAnalyticsSdk(TimeProvider? clock = null, string? session = null)
    {
        _clock = clock ?? TimeProvider.System;
        _fixedSession = session;
    }

    public bool IsInitialized => Session is not null;

    /// <summary>How many times <see cref="Initialize"/> started a session; more than one would be a fault of the caller.</summary>
    public int InitializeCount { get; private set; }

    public string? Session { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Reports made before initialisation, which were dropped.</summary>
    public int DroppedCount { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        Session = _fixedSession ?? Guid.NewGuid().ToString("N");
        InitializeCount++;
    }

    public void ProgressionEvent(ProgressionStatus status, string level1) => Record(AnalyticsEventKind.Progression, status, [level1], null);

    public void ProgressionEvent(ProgressionStatus status, string level1, string level2) =>
        Record(AnalyticsEventKind.Progression, status, [level1, level2], null);

    public void DesignEvent(string eventName) => Record(AnalyticsEventKind.Design, null, [eventName], null);

    public void DesignEvent(string eventName, float value) => Record(AnalyticsEventKind.Design, null, [eventName], value);

    public void Clear() => _events.Clear();

    private void Record(AnalyticsEventKind kind, ProgressionStatus? status, string[] names, float? value)
    {
        if (Session is null)
        {
            DroppedCount++;
            return;
        }

        _events.Add(new AnalyticsEvent(_clock.GetUtcNow(), Session, kind, status, names, value));
    }
}
