using System.Diagnostics;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Desktop;

/// <summary>Measures the work of each frame (stepping and drawing, not the wait for the next frame) and logs averages.</summary>
internal sealed class FrameStats
{
    private const double ReportEverySeconds = 5.0;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _workStarted;
    private double _windowWork;
    private double _windowMax;
    private int _windowFrames;
    private double _windowStarted;
    private double _totalWork;
    private int _totalFrames;

    public int Frames => _totalFrames;

    /// <summary>Average work per frame so far, in milliseconds.</summary>
    public double AverageMilliseconds => _totalFrames == 0 ? 0 : _totalWork / _totalFrames * 1000.0;

    public void BeginWork() => _workStarted = Stopwatch.GetTimestamp();

    public void EndWork()
    {
        var seconds = Stopwatch.GetElapsedTime(_workStarted).TotalSeconds;
        _windowWork += seconds;
        _windowMax = Math.Max(_windowMax, seconds);
        _windowFrames++;
        _totalWork += seconds;
        _totalFrames++;
        var now = _clock.Elapsed.TotalSeconds;
        if (now - _windowStarted >= ReportEverySeconds)
        {
            Log.Info($"Frame time: {_windowWork / _windowFrames * 1000.0:0.00} ms of work on average, {_windowMax * 1000.0:0.00} ms at most, {_windowFrames / (now - _windowStarted):0} frames per second.");
            _windowStarted = now;
            _windowWork = 0;
            _windowMax = 0;
            _windowFrames = 0;
        }
    }

    public string Summary() =>
        $"Frame time: {AverageMilliseconds:0.00} ms of work on average over {_totalFrames} frames ({_totalFrames / Math.Max(_clock.Elapsed.TotalSeconds, 1e-9):0} frames per second).";
}
