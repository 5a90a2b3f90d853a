using BenchmarkDotNet.Attributes;

namespace PorcelainSiege.Benchmarks;

/// <summary>Time and bytes allocated for one frame of a busy scene, once warmed up.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private BusyEngineScene? _engineScene;
    private BusyGameScene? _gameScene;
    private MiniGameRunScene? _miniGameScene;

    [GlobalSetup(Target = nameof(BusyEngineFrame))]
    public void SetUpEngine() => _engineScene = new BusyEngineScene();

    [GlobalCleanup(Target = nameof(BusyEngineFrame))]
    public void TearDownEngine() => _engineScene?.Dispose();

    [Benchmark]
    public void BusyEngineFrame() => _engineScene!.Step();

    [GlobalSetup(Target = nameof(BusyGameFrame))]
    public void SetUpGame() => _gameScene = new BusyGameScene();

    [GlobalCleanup(Target = nameof(BusyGameFrame))]
    public void TearDownGame() => _gameScene?.Dispose();

    /// <summary>The game scene with the whole squad boosted; its only allocations should be the new damage and money texts.</summary>
    [Benchmark]
    public void BusyGameFrame() => _gameScene!.Step();

    [GlobalSetup(Target = nameof(MiniGameRunFrame))]
    public void SetUpMiniGame() => _miniGameScene = new MiniGameRunScene();

    [GlobalCleanup(Target = nameof(MiniGameRunFrame))]
    public void TearDownMiniGame() => _miniGameScene?.Dispose();

    /// <summary>The mini-game weaving down its track; a run ends at the finish line, after which the frames are of a group standing still.</summary>
    [Benchmark]
    public void MiniGameRunFrame() => _miniGameScene!.Step();
}
