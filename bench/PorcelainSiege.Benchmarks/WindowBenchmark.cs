/*
 * Plays the busy fight in a desktop window and prints its frame times, phase averages, memory use
 * and rasteriser CPU time. A short-lived host first writes a save with the whole squad into a
 * temporary directory, and the window run then starts from that directory. A per-frame callback
 * taps the field and takes the starting readings once the warm-up is over; the report is made
 * after the window closes. The game's static state is reset around each host, and the directory is
 * deleted even when the run fails.
 */
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.State;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// The busy fight of <see cref="BusyGameScene"/> in the real window (needs an X display): every
/// frame steps 1/60 s of game time whatever it took, so two builds draw the same fight frame for
/// frame, and the frame rate is not capped. Prints the frame-to-frame times and what they are made of.
/// </summary>
public static class WindowBenchmark
{
    public static void Run(int width, int height, int warmUpFrames, int frames, string? screenshot = null)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("porcelain-bench-window-").FullName;
        try
        {
            GameStatics.ResetForTests();
            // This host exists only to write the save, and must be disposed before the window run
            // opens the same directory.
            using (new GameHost(new HostOptions { DataDirectory = dataDirectory }))
            {
                GameStatics.ResetForTests();
                BusyGameScene.OwnWholeSquad();
                KeySave.SaveGame();
            }

            GameStatics.ResetForTests();
            var allocatedBefore = 0L;
            var raster = new RasteriserTime();
            // No ads: an interstitial would pause the fight that both builds are to draw alike.
            string[] args = ["--data-dir", dataDirectory, "--seed", "1", "--ads", "none", "--frames", (warmUpFrames + frames).ToString(System.Globalization.CultureInfo.InvariantCulture)];
            var options = DesktopOptions.Parse(screenshot is null ? args : [.. args, "--screenshot", Path.GetFullPath(screenshot)], out var error)
                ?? throw new InvalidOperationException(error);
            var run = new WindowRun
            {
                Width = width,
                Height = height,
                CapFrameRate = false,
                FixedStepSeconds = BusyGameScene.FrameTime,
                BeforeStep = frame =>
                {
                    // The counter covers the calling thread alone, so the difference taken after
                    // the run holds only if this callback runs on the thread that called Run.
                    if (frame == warmUpFrames)
                    {
                        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    }

                    BusyGameScene.Tap(frame, 1);
                    // Frames count from the end of the warm-up: with 300 and 600 the counters are
                    // read at frames 300 and 899, and the difference is spread over 599 frames.
                    raster.Sample(frame, warmUpFrames, warmUpFrames + frames - 1);
                },
                WarmUpFrames = warmUpFrames,
                Stats = new FrameStats(frames),
            };
            var code = GameWindow.Run(options, new HostOptions { DataDirectory = dataDirectory, Seed = 1 }, run);
            // A failed run throws before anything is printed, so partial figures never pass for a
            // result.
            if (code != 0)
            {
                throw new InvalidOperationException($"The window run ended with code {code}.");
            }

            // The divisor is at least 1, so a run of zero measured frames does not divide by zero.
            Report(width, height, run, (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Math.Max(1, frames), raster);
        }
        finally
        {
            GameStatics.ResetForTests();
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static void Report(int width, int height, WindowRun run, long bytesPerFrame, RasteriserTime raster)
    {
        var stats = run.Stats;
        var sorted = stats.FrameMilliseconds.ToArray();
        Array.Sort(sorted);
        var median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        // Takes the value nine tenths of the way up the sorted times: index 540 of 600, where the
        // median is index 300.
        var p90 = sorted.Length == 0 ? 0 : sorted[sorted.Length * 9 / 10];
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"window {width}x{height}: median {median:F2} ms frame to frame ({1000.0 / median:F1} fps), p90 {p90:F2} ms over {sorted.Length} frames; "
            + $"{bytesPerFrame} bytes allocated per frame on the main thread; update {stats.AveragePhaseMilliseconds(FramePhase.Update):F2}, 3D {stats.AveragePhaseMilliseconds(FramePhase.Scene):F2}, UI {stats.AveragePhaseMilliseconds(FramePhase.Ui):F2}, swap {stats.AveragePhaseMilliseconds(FramePhase.Swap):F2} ms; "
            + $"peak memory {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MiB (managed heap {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):F0} MiB committed at the end, {GC.CollectionCount(0)} collections); first game frame {run.FirstGameFrameSeconds:F2} s after start");
        // Stays null, and the line is left out, where the thread counters cannot be read or only
        // one frame was measured.
        if (raster.MillisecondsPerFrame is { } rasterising)
        {
            Console.WriteLine($"window {width}x{height}: software rasteriser threads {rasterising:F1} ms of CPU per frame");
        }
    }
}
