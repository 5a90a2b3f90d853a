namespace PorcelainSiege.Engine.Tweening;

/// <summary>Where a pooled tween is in its life.</summary>
internal enum TweenState
{
    /// <summary>In the pool.</summary>
    Free,

    /// <summary>Created and running (or waiting for its delay).</summary>
    Alive,

    /// <summary>Killed while it was updating; released when its update returns.</summary>
    KillRequested,

    /// <summary>Running its completion callback just before it goes back to the pool.</summary>
    Finishing,
}
