/*
 * Runs several lanes in parallel, each with its own folder, and repeatedly starts a writer process
 * there, kills it and examines the file it leaves. The child prints each number it has saved; a
 * reader thread records the first and last of these acknowledgements while the test thread picks
 * the moment of the kill. The value found after one kill is carried into the next round, where the
 * new child must continue from exactly one higher. Problems gather in a queue shared by the lanes,
 * and the test asserts on it once they have finished.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>A real process saving in a loop, killed with SIGKILL at random moments.</summary>
public sealed class SettingsCrashTests : IDisposable
{
    // Four folders killed ten times each, side by side, to keep the run to a few seconds.
    private const int Lanes = 4;
    private const int KillsPerLane = 10;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_last_acknowledged_value_or_a_newer_one()
    {
        var seed = Environment.TickCount;
        var failures = new ConcurrentQueue<string>();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var folder = _dir.Combine("lane" + lane);
            // Each lane owns its generator, since Random is not thread-safe, and the seed is
            // reported on failure so the delays can be drawn again.
            var random = new Random(seed + lane);
            var stored = 0;
            // A failure in one lane also stops the others before their next kill.
            for (var kill = 0; kill < KillsPerLane && failures.IsEmpty; kill++)
            {
                var problem = KillOnce(folder, random.Next(20, 201), ref stored);
                if (problem is not null)
                {
                    failures.Enqueue("lane " + lane + ", kill " + kill + " (seed " + seed + "): " + problem);
                }
            }

            if (Directory.GetFiles(folder, Settings.FileName + ".corrupt-*").Length != 0)
            {
                failures.Enqueue("lane " + lane + ": a child found a damaged file and kept it aside");
            }
        });

        Assert.True(failures.IsEmpty, string.Join('\n', failures));
    }

    /// <summary>Runs the writer until <paramref name="delayMs"/> after its first save, kills it and checks the file.</summary>
    private static string? KillOnce(string folder, int delayMs, ref int stored)
    {
        using var child = WriterProcess.Start(WriterProcess.DotnetPath, WriterProcess.Arguments("loop", folder));
        var firstAck = -1;
        var lastAck = -1;
        using var started = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                var n = int.Parse(line, CultureInfo.InvariantCulture);
                if (firstAck < 0)
                {
                    firstAck = n;
                    started.Set();
                }

                lastAck = n;
            }

            // Reached when the output ends, so a child that dies without saving releases the wait
            // below at once instead of after 20 seconds.
            started.Set();
        });
        reader.Start();

        var ready = started.Wait(TimeSpan.FromSeconds(20));
        if (ready && firstAck >= 0)
        {
            Thread.Sleep(delayMs);
        }

        if (!child.HasExited)
        {
            child.Kill();
        }

        child.WaitForExit();
        // Lines still in the pipe after the kill count as acknowledged, so lastAck is final only
        // once the reader has drained them.
        reader.Join();
        if (firstAck < 0)
        {
            return "the writer saved nothing (exit code " + child.ExitCode + ")";
        }

        // The child continues from what it loaded: anything else means it found no good file.
        if (firstAck != stored + 1)
        {
            return "the writer started at " + firstAck + " after " + stored + " was stored";
        }

        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        if (!SettingsFormat.TryParse(File.ReadAllBytes(Path.Combine(folder, Settings.FileName)), ints, strings, out var problem))
        {
            return "the file does not load: " + problem;
        }

        var value = ints.GetValueOrDefault("n");
        // A newer value is allowed because the kill can fall between the rename and the printed
        // line: with 41 acknowledged, 42 in the file passes, and the next child must then start at
        // 43.
        if (value < lastAck)
        {
            return "the file holds " + value + " but " + lastAck + " was acknowledged";
        }

        stored = value;
        return null;
    }
}
