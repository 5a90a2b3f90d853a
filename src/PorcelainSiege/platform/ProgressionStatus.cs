namespace PorcelainSiege.Platform;

/// <summary>The status of a progression event, as the analytics service knows it.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
