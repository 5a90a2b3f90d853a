namespace PorcelainSiege.Engine.Core;

/// <summary>Where a component is in its life; each step happens once and in this order.</summary>
public enum LifecycleState
{
    /// <summary>Added to an object, not yet created (its object has never been active in a live scene).</summary>
    Constructed,

    /// <summary>Created: its creation call has run.</summary>
    Created,

    /// <summary>Its first-frame call has run.</summary>
    Started,

    /// <summary>Destroyed at the end of a frame; it takes part in nothing any more.</summary>
    Destroyed,
}
