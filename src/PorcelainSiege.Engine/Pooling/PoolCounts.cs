namespace PorcelainSiege.Engine.Pooling;

/// <summary>What the pool holds of one template.</summary>
/// <param name="Built">Copies built since the reset; stays flat once the pool has warmed up.</param>
/// <param name="Spawns">Spawn calls since the reset.</param>
/// <param name="InUse">Live copies out of the pool, those waiting for a delayed hand-back included.</param>
/// <param name="Pending">Copies waiting for a delayed hand-back.</param>
/// <param name="Free">Live copies ready for the next spawn.</param>
public readonly record struct PoolCounts(int Built, int Spawns, int InUse, int Pending, int Free);
