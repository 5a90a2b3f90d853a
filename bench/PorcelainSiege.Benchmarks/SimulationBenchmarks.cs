using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PorcelainSiege.Desktop.Simulation;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// Wall time of ten minutes of balance simulation from a new install: the game scene built, played
/// by the scripted player (best value, four taps a second, coins tapped, 20 frames a second) and its
/// timeline kept.
/// Six of these make an hour of game time.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SimulationBenchmarks
{
    private readonly SimulationOptions _options = SimulationOptions.Parse(["--simulate", "10m"], out _)!;

    [IterationSetup]
    public void NewInstall() => GameStatics.ResetForTests();

    [IterationCleanup]
    public void Forget() => GameStatics.ResetForTests();

    /// <summary>As the simulator runs without --data-dir: the save in memory.</summary>
    [Benchmark]
    public long TenMinutesOfPlay() => BalanceSimulator.Run(_options, dataDirectory: null).ToiletsDestroyed;
}
