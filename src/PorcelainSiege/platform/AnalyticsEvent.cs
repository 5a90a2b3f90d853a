namespace PorcelainSiege.Platform;

/// <summary>One report as the analytics service would receive it; <see cref="Status"/> is set for progression events only.</summary>
public sealed record AnalyticsEvent(
    DateTimeOffset Time,
    string Session,
    AnalyticsEventKind Kind,
    ProgressionStatus? Status,
    IReadOnlyList<string> Names,
    float? Value);
