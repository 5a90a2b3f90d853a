namespace PorcelainSiege.Engine.Timing;

/// <summary>Yielded by a routine: resume once this many seconds of real time have passed. Reusable.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
