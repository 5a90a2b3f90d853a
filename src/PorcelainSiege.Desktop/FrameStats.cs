using System.Diagnostics;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Desktop;

/// <summary>
/// Measures each frame's work (input, the host step and drawing, up to the buffer swap) and the
/// time from one frame to the next (which adds the GPU's finish and the wait for the frame cap),
/// and logs averages every few seconds and at the end.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportEverySeconds = 5.0;
    private long _workStarted;
    private long _firstFrame;
    private long _windowStarted;
    private double _windowWork;
    private double _windowMax;
    private int _windowFrames;
    private double _totalWork;
    private int _totalFrames;

    public int Frames => _totalFrames;

    /// <summary>Average work per frame so far, in milliseconds.</summary>
    public double AverageMilliseconds => _totalFrames == 0 ? 0 : _totalWork / _totalFrames * 1000.0;

    public void BeginWork()
    {
        _workStarted = Stopwatch.GetTimestamp();
        if (_totalFrames == 0)
        {
            _firstFrame = _workStarted;
            _windowStarted = _workStarted;
        }
    }

    public void EndWork()
    {
        var seconds = Stopwatch.GetElapsedTime(_workStarted).TotalSeconds;
        _windowWork += seconds;
        _windowMax = Math.Max(_windowMax, seconds);
        _windowFrames++;
        _totalWork += seconds;
        _totalFrames++;
        var window = Stopwatch.GetElapsedTime(_windowStarted).TotalSeconds;
        if (window >= ReportEverySeconds)
        {
            Log.Info($"Frame time: {_windowWork / _windowFrames * 1000.0:0.00} ms of work on average (at most {_windowMax * 1000.0:0.00} ms), {window / _windowFrames * 1000.0:0.00} ms from frame to frame, {_windowFrames / window:0} frames per second.");
            _windowStarted = Stopwatch.GetTimestamp();
            _windowWork = 0;
            _windowMax = 0;
            _windowFrames = 0;
        }
    }

    public string Summary()
    {
        var elapsed = Math.Max(Stopwatch.GetElapsedTime(_firstFrame).TotalSeconds, 1e-9);
        var frames = Math.Max(_totalFrames, 1);
        return $"Frame time: {AverageMilliseconds:0.00} ms of work on average over {_totalFrames} frames, {elapsed / frames * 1000.0:0.00} ms from frame to frame ({_totalFrames / elapsed:0} frames per second).";
    }
}
