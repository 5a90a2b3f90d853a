namespace PorcelainSiege.Desktop.Simulation;

/// <summary>The game time at which something was first reached.</summary>
internal readonly record struct Milestone(string What, double Seconds);
