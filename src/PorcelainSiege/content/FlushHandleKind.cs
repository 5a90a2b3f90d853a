namespace PorcelainSiege.Content;

/// <summary>How a toilet is flushed, which decides what its flush handle part looks like.</summary>
public enum FlushHandleKind
{
    /// <summary>A lever on the tank's front.</summary>
    Lever,

    /// <summary>A round push button on the tank's top.</summary>
    Button,

    /// <summary>A chain with a knob hanging from a high cistern.</summary>
    PullChain,
}
