namespace PorcelainSiege.Benchmarks;

/// <summary>
/// The CPU time Mesa's software renderer spends in its own threads between two frames of a window
/// run: far steadier than the swap's wall time on a shared machine, since it counts the work and
/// not the wait for a free core. Read from Linux's per-thread counters; elsewhere it stays unknown.
/// </summary>
internal sealed class RasteriserTime
{
    private const string ThreadPrefix = "llvmpipe";
    private const double MillisecondsPerTick = 10.0;
    private double _startTicks;
    private int _startFrame;

    public double? MillisecondsPerFrame { get; private set; }

    /// <summary>Call every frame; it reads the counters at the first and last frames measured.</summary>
    public void Sample(int frame, int firstFrame, int lastFrame)
    {
        if (frame != firstFrame && frame != lastFrame)
        {
            return;
        }

        var ticks = ThreadTicks();
        if (ticks is null)
        {
            return;
        }

        if (frame == firstFrame)
        {
            (_startTicks, _startFrame) = (ticks.Value, frame);
        }
        else if (frame > _startFrame)
        {
            MillisecondsPerFrame = (ticks.Value - _startTicks) * MillisecondsPerTick / (frame - _startFrame);
        }
    }

    /// <summary>User and system clock ticks of the rasteriser's threads so far, or null where the counters cannot be read.</summary>
    private static double? ThreadTicks()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
        {
            return null;
        }

        var total = 0.0;
        foreach (var thread in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(thread, "comm")).StartsWith(ThreadPrefix, StringComparison.Ordinal))
                {
                    continue;
                }

                // Fields after the command's closing parenthesis: utime and stime are the 12th and 13th.
                var stat = File.ReadAllText(Path.Combine(thread, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                total += double.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + double.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // The thread ended between listing and reading.
            }
        }

        return total;
    }
}
