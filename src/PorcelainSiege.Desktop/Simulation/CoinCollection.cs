namespace PorcelainSiege.Desktop.Simulation;

/// <summary>How the scripted player gathers the coins a toilet drops.</summary>
internal enum CoinCollection
{
    /// <summary>Its taps go to landed coins first, so they are collected as they land.</summary>
    Tap,

    /// <summary>Coins are left to collect themselves five seconds after landing.</summary>
    Auto,
}
