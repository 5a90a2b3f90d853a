namespace PorcelainSiege.Desktop.Simulation;

/// <summary>One sample of a run: the level and stage are shown as the game shows them, from 1.</summary>
internal readonly record struct TimelineRow(int Seconds, long Money, int Level, int Stage, double SquadDps, long ToiletsDestroyed, int Purchases);
