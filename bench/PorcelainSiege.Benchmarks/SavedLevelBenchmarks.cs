using BenchmarkDotNet.Attributes;

namespace PorcelainSiege.Benchmarks;

/// <summary>One busy game frame of a game saved at a normal level and at one far past where the toilet stops growing.</summary>
[MemoryDiagnoser]
public class SavedLevelBenchmarks
{
    public const int NormalLevel = 10;
    public const int LargeLevel = 10_000;

    private BusyGameScene? _scene;

    [Params(NormalLevel, LargeLevel)]
    public int Level { get; set; }

    [GlobalSetup]
    public void SetUp() => _scene = new BusyGameScene(Level);

    [GlobalCleanup]
    public void TearDown() => _scene?.Dispose();

    /// <summary>At level 10,000 the frame should cost what it costs at level 10.</summary>
    [Benchmark]
    public void BusyGameFrame() => _scene!.Step();
}
