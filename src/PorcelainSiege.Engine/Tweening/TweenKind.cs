namespace PorcelainSiege.Engine.Tweening;

internal enum TweenKind
{
    /// <summary>Drives one value (or nothing, for a delayed call) over its duration.</summary>
    Tweener,

    /// <summary>Runs placed tweens, intervals and callbacks on one timeline.</summary>
    Sequence,

    /// <summary>A callback placed in a sequence: no length, fires when the timeline reaches it.</summary>
    Callback,
}
