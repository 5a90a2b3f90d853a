using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace PorcelainSiege.Benchmarks;

public static class Program
{
    private const int FramesPerRound = 600;

    /// <summary>
    /// "--quick [rounds]" steps each busy scene in rounds of 600 frames (the mini-game for most of a run)
    /// and prints the median time and bytes per frame, then the offline estimate's cost; "--scaled [load] [rounds]" compares the busy game update with one at that many times
    /// the load; "--alloc" names the types a busy game frame allocates; "--hour [seed]" plays an hour
    /// headless; "--window WxH [warm-up] [frames] [screenshot]" draws the busy fight in the window (needs a display).
    /// Anything else goes to BenchmarkDotNet.
    /// </summary>
    public static void Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "--alloc":
                SampleAllocations();
                return;
            case "--quick":
                var rounds = Number(args, 1, 5);
                Probe("busy engine frame", static () => new BusyEngineScene(), rounds);
                Probe("busy game frame", static () => new BusyGameScene(), rounds);
                Probe("busy game frame at level 10", static () => new BusyGameScene(SavedLevelBenchmarks.NormalLevel), rounds);
                Probe("busy game frame at level 10,000", static () => new BusyGameScene(SavedLevelBenchmarks.LargeLevel), rounds);
                Probe("mini-game run frame", static () => new MiniGameRunScene(), rounds, 1800);
                ProbeEstimate("8 h offline estimate, two units", OfflineEstimateBenchmarks.SmallSquad);
                ProbeEstimate("8 h offline estimate, eight units", OfflineEstimateBenchmarks.WholeSquad);
                return;
            case "--scaled":
                var load = Number(args, 1, 30);
                var scaledRounds = Number(args, 2, 5);
                var single = Probe("busy game frame, load 1", static () => new BusyGameScene(), scaledRounds);
                var heavy = Probe($"busy game frame, load {load}", () => new BusyGameScene(load: load), scaledRounds);
                Console.WriteLine($"load {load} costs {heavy / single:F1} times load 1");
                return;
            case "--hour":
                HeadlessHour.Run(Number(args, 1, 1));
                return;
            case "--window":
                var size = (args.Length > 1 ? args[1] : "540x960").Split('x');
                WindowBenchmark.Run(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), Number(args, 2, 300), Number(args, 3, 600), args.Length > 4 ? args[4] : null);
                return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static int Number(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Median milliseconds per frame over the rounds, printed with the median bytes per frame. Each
    /// round builds the scene afresh, so every round measures the same stretch of the same seeded play.
    /// </summary>
    private static double Probe(string name, Func<IBusyScene> build, int rounds, int framesPerRound = FramesPerRound)
    {
        var times = new double[rounds];
        var bytes = new double[rounds];
        var description = "";
        for (var round = 0; round < rounds; round++)
        {
            using var scene = build();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var stopwatch = Stopwatch.StartNew();
            for (var i = 0; i < framesPerRound; i++)
            {
                scene.Step();
            }

            stopwatch.Stop();
            times[round] = stopwatch.Elapsed.TotalMilliseconds / framesPerRound;
            bytes[round] = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / framesPerRound;
            description = scene.Describe();
        }

        var time = Median(times);
        Console.WriteLine($"{name}: {time:F3} ms/frame, {Median(bytes):F1} bytes/frame (medians of {rounds} rounds of {framesPerRound} frames; rounds {string.Join(" ", times.Select(t => t.ToString("F3", CultureInfo.InvariantCulture)))})");
        Console.WriteLine("  " + description);
        return time;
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

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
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
