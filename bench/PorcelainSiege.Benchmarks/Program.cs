using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace PorcelainSiege.Benchmarks;

public static class Program
{
    /// <summary>
    /// "--quick" steps each busy scene for a few seconds (the mini-game for most of a run) and prints time and bytes per frame, for a
    /// fast check; "--alloc" names the types a busy game frame allocates; anything else goes to BenchmarkDotNet.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc")
        {
            SampleAllocations();
            return;
        }

        if (args.Length > 0 && args[0] == "--quick")
        {
            Probe("busy engine frame", new BusyEngineScene());
            Probe("busy game frame", new BusyGameScene());
            Probe("busy game frame at level 10", new BusyGameScene(SavedLevelBenchmarks.NormalLevel));
            Probe("busy game frame at level 10,000", new BusyGameScene(SavedLevelBenchmarks.LargeLevel));
            Probe("mini-game run frame", new MiniGameRunScene(), 1800);
            ProbeEstimate("8 h offline estimate, two units", OfflineEstimateBenchmarks.SmallSquad);
            ProbeEstimate("8 h offline estimate, eight units", OfflineEstimateBenchmarks.WholeSquad);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static void Probe(string name, IBusyScene scene, int frames = 600)
    {
        using (scene)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var stopwatch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                scene.Step();
            }

            stopwatch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            Console.WriteLine($"{name}: {stopwatch.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {(double)bytes / frames:F1} bytes/frame over {frames} frames");
            Console.WriteLine("  " + scene.Describe());
        }
    }

    private static void ProbeEstimate(string name, int[] squad)
    {
        const int Runs = 20;
        OfflineEstimateBenchmarks.EightHours(squad);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var stopwatch = Stopwatch.StartNew();
        var grant = default(Rewards.OfflineGrant);
        for (var i = 0; i < Runs; i++)
        {
            grant = OfflineEstimateBenchmarks.EightHours(squad);
        }

        stopwatch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"{name}: {stopwatch.Elapsed.TotalMilliseconds / Runs:F2} ms, {(double)bytes / Runs:F0} bytes per estimate");
        Console.WriteLine($"  {grant.Toilets} toilets, {grant.LevelsGained} levels, {grant.Coins} coins");
    }

    private static void SampleAllocations()
    {
        using var scene = new BusyGameScene();
        using var sampler = new AllocationSampler();
        for (var i = 0; i < 6000; i++)
        {
            scene.Step();
        }

        foreach (var (type, samples) in sampler.SamplesByType.OrderByDescending(pair => pair.Value))
        {
            Console.WriteLine($"{samples,6} samples  {type}");
        }
    }
}
