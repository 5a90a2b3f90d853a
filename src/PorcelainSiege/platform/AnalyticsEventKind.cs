namespace PorcelainSiege.Platform;

public enum AnalyticsEventKind
{
    /// <summary>A step of progress with a status and one or more progression level names.</summary>
    Progression,

    /// <summary>A named event, with or without a value.</summary>
    Design,
}
