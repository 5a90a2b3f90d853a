namespace PorcelainSiege.Engine.Animation;

/// <summary>A move to <see cref="To"/> when <see cref="Trigger"/> is set (and, optionally, an integer parameter has a value).</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string trigger, string to, string? intParameter, int intEquals)
    {
        From = from;
        Trigger = trigger;
        To = to;
        IntParameter = intParameter;
        IntEquals = intEquals;
    }

    /// <summary>The state it leaves, or null for any state (the target included, which then restarts).</summary>
    public string? From { get; }

    public string Trigger { get; }

    public string To { get; }

    public string? IntParameter { get; }

    public int IntEquals { get; }

    internal int FromIndex { get; set; } = -1;

    internal int ToIndex { get; set; }

    internal int TriggerIndex { get; set; }

    internal int IntIndex { get; set; } = -1;
}
