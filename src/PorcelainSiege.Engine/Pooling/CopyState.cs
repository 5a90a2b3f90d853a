namespace PorcelainSiege.Engine.Pooling;

internal enum CopyState
{
    Free,
    InUse,

    /// <summary>In use until its delayed hand-back is due.</summary>
    Pending,

    /// <summary>Dropped by the pool (destroyed, or its scene unloaded); stale list entries skip it.</summary>
    Forgotten,
}
