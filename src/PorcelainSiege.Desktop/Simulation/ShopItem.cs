namespace PorcelainSiege.Desktop.Simulation;

/// <summary>What a shop offer sells.</summary>
internal enum ShopItem
{
    Cameraman,
    Power,
    Income,
}
