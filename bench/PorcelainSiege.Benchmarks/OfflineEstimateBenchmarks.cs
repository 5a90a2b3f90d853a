using BenchmarkDotNet.Attributes;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;

namespace PorcelainSiege.Benchmarks;

/// <summary>The offline estimate at start-up: eight hours away, hit by hit, for a small and a whole squad.</summary>
[MemoryDiagnoser]
public class OfflineEstimateBenchmarks
{
    /// <summary>Two early units, and all eight well levelled (the most hits an estimate has to play).</summary>
    public static readonly int[] SmallSquad = [25, 10, 0, 0, 0, 0, 0, 0];
    public static readonly int[] WholeSquad = [120, 100, 90, 80, 70, 60, 50, 40];

    private static readonly UnitRhythm[] _rhythms = SquadTemplates.Rhythms();

    [Benchmark]
    public OfflineGrant EightHoursSmallSquad() => EightHours(SmallSquad);

    [Benchmark]
    public OfflineGrant EightHoursWholeSquad() => EightHours(WholeSquad);

    public static OfflineGrant EightHours(int[] squad) =>
        OfflineEstimate.Run(_rhythms, squad, 1.5f, 1.3f, 20, 0, OfflineEarnings.MaxCredited.TotalSeconds);
}
