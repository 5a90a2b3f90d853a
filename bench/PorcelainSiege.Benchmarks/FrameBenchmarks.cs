using BenchmarkDotNet.Attributes;

namespace PorcelainSiege.Benchmarks;

/// <summary>Time and bytes allocated for one frame of a busy scene, once warmed up.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private BusyEngineScene? _engineScene;

    [GlobalSetup(Target = nameof(BusyEngineFrame))]
    public void SetUpEngine() => _engineScene = new BusyEngineScene();

    [GlobalCleanup(Target = nameof(BusyEngineFrame))]
    public void TearDownEngine() => _engineScene?.Dispose();

    [Benchmark]
    public void BusyEngineFrame() => _engineScene!.Step();
}
