namespace PorcelainSiege.Engine.Timing;

/// <summary>The engine clock, advanced once per frame by the host.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled game time since start, in seconds.</summary>
    public static double GameTime { get; private set; }

    /// <summary>Unscaled time since start, in seconds.</summary>
    public static double RealTime { get; private set; }

    /// <summary>Scaled length of this frame in seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real length of this frame in seconds.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// Stops the game clock without touching <see cref="TimeScale"/>, as a phone stops an app that
    /// something covers: from the next frame game time stands still, and tweens on it wait, while real
    /// time runs on.
    /// </summary>
    public static bool Paused { get; set; }

    internal static void Advance(float realDeltaSeconds)
    {
        UnscaledDeltaTime = realDeltaSeconds;
        DeltaTime = Paused ? 0f : realDeltaSeconds * _timeScale;
        RealTime += realDeltaSeconds;
        GameTime += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        Paused = false;
        GameTime = 0;
        RealTime = 0;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FrameCount = 0;
    }
}
