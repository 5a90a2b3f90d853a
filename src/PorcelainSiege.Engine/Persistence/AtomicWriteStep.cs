namespace PorcelainSiege.Engine.Persistence;

/// <summary>The steps of an atomic save, in order; tests make one of them fail.</summary>
internal enum AtomicWriteStep
{
    WriteTemporary,
    SyncTemporary,
    Rename,
    SyncFolder,
}
