using System.Diagnostics;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Desktop;

/// <summary>
/// Times the whole of every frame, phase by phase: the update (input and the host step), the 3D
/// submit, the UI, and the swap (which on a software renderer is where the rasterising happens),
/// then the wait for the frame cap. Work is the four phases; the time from frame to frame adds the
/// wait. Logs averages every few seconds and at the end; a benchmark may keep each frame's length.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportEverySeconds = 5.0;
    private static readonly string[] _phaseNames = ["update", "3D", "UI", "swap"];

    private readonly Totals _window = new();
    private readonly Totals _total = new();
    private readonly float[] _frameMilliseconds;
    private long _frameStarted;
    private long _phaseStarted;
    private long _windowStarted;
    private double _frameWork;
    private int _recorded;

    /// <param name="keepFrames">How many frame-to-frame lengths to keep for <see cref="FrameMilliseconds"/>; 0 keeps none.</param>
    public FrameStats(int keepFrames = 0) => _frameMilliseconds = new float[keepFrames];

    public int Frames => _total.Frames;

    /// <summary>Average work per frame so far, in milliseconds.</summary>
    public double AverageMilliseconds => _total.Frames == 0 ? 0 : _total.Work / _total.Frames * 1000.0;

    /// <summary>Average milliseconds per frame spent in <paramref name="phase"/> so far.</summary>
    public double AveragePhaseMilliseconds(FramePhase phase) => _total.Frames == 0 ? 0 : _total.Phases[(int)phase] / _total.Frames * 1000.0;

    /// <summary>The kept frame-to-frame lengths in milliseconds, oldest first.</summary>
    public ReadOnlySpan<float> FrameMilliseconds => _frameMilliseconds.AsSpan(0, _recorded);

    /// <summary>Starts a frame: the previous one ends here, its wait for the frame cap included.</summary>
    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_frameStarted != 0)
        {
            EndFrame(now);
        }
        else
        {
            _windowStarted = now;
        }

        _frameStarted = now;
        _phaseStarted = now;
        _frameWork = 0;
    }

    /// <summary>Closes <paramref name="phase"/>, which ran from the end of the previous phase (or the frame's start) until now.</summary>
    public void EndPhase(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = Stopwatch.GetElapsedTime(_phaseStarted, now).TotalSeconds;
        _phaseStarted = now;
        _frameWork += seconds;
        _window.Phases[(int)phase] += seconds;
        _total.Phases[(int)phase] += seconds;
    }

    /// <summary>The time since the frame began, for pacing to the frame cap.</summary>
    public double SecondsIntoFrame => Stopwatch.GetElapsedTime(_frameStarted).TotalSeconds;

    /// <summary>Forgets everything measured so far (a benchmark's warm-up); the frame under way counts from its start.</summary>
    public void Restart()
    {
        _window.Clear();
        _total.Clear();
        _recorded = 0;
        _windowStarted = _frameStarted;
    }

    /// <summary>Ends the last frame; call once after the loop.</summary>
    public void Finish()
    {
        if (_frameStarted != 0)
        {
            EndFrame(Stopwatch.GetTimestamp());
            _frameStarted = 0;
        }
    }

    public string Summary()
    {
        var elapsed = Math.Max(_total.Elapsed, 1e-9);
        var frames = Math.Max(_total.Frames, 1);
        return $"Frame time: {AverageMilliseconds:0.00} ms of work on average over {_total.Frames} frames ({Phases(_total)}), {elapsed / frames * 1000.0:0.00} ms from frame to frame ({_total.Frames / elapsed:0} frames per second).";
    }

    private void EndFrame(long now)
    {
        var frameSeconds = Stopwatch.GetElapsedTime(_frameStarted, now).TotalSeconds;
        if (_recorded < _frameMilliseconds.Length)
        {
            _frameMilliseconds[_recorded++] = (float)(frameSeconds * 1000.0);
        }

        _window.Add(_frameWork, frameSeconds);
        _total.Add(_frameWork, frameSeconds);
        var window = Stopwatch.GetElapsedTime(_windowStarted, now).TotalSeconds;
        if (window >= ReportEverySeconds)
        {
            Log.Info($"Frame time: {_window.Work / _window.Frames * 1000.0:0.00} ms of work on average ({Phases(_window)}; at most {_window.MaxWork * 1000.0:0.00} ms), {_window.Elapsed / _window.Frames * 1000.0:0.00} ms from frame to frame, {_window.Frames / window:0} frames per second.");
            _windowStarted = now;
            _window.Clear();
        }
    }

    private static string Phases(Totals totals)
    {
        var frames = Math.Max(totals.Frames, 1);
        return $"{_phaseNames[0]} {totals.Phases[0] / frames * 1000.0:0.00}, {_phaseNames[1]} {totals.Phases[1] / frames * 1000.0:0.00}, {_phaseNames[2]} {totals.Phases[2] / frames * 1000.0:0.00}, {_phaseNames[3]} {totals.Phases[3] / frames * 1000.0:0.00}";
    }

    private sealed class Totals
    {
        public double[] Phases { get; } = new double[4];

        public double Work { get; private set; }

        public double MaxWork { get; private set; }

        public double Elapsed { get; private set; }

        public int Frames { get; private set; }

        public void Add(double work, double frameSeconds)
        {
            Work += work;
            MaxWork = Math.Max(MaxWork, work);
            Elapsed += frameSeconds;
            Frames++;
        }

        public void Clear()
        {
            Array.Clear(Phases);
            Work = 0;
            MaxWork = 0;
            Elapsed = 0;
            Frames = 0;
        }
    }
}
