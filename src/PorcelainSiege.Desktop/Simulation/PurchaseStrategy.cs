namespace PorcelainSiege.Desktop.Simulation;

/// <summary>How the scripted player picks what to buy next.</summary>
internal enum PurchaseStrategy
{
    /// <summary>The offer that adds the most damage per second for each coin it costs.</summary>
    BestValue,

    /// <summary>Whatever costs least.</summary>
    Cheapest,

    /// <summary>New units as soon as they can be had, and the newest unit up to the level that opens the next.</summary>
    UnitsFirst,
}
