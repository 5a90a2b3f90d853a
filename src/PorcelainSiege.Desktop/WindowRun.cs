namespace PorcelainSiege.Desktop;

/// <summary>How a window session runs: its size, its pacing and, for benchmarks, what drives it and what it measured.</summary>
internal sealed class WindowRun
{
    public int Width { get; init; } = GameWindow.DefaultWidth;

    public int Height { get; init; } = GameWindow.DefaultHeight;

    /// <summary>The window opens where the last run left it, and its size and place are kept for the next (the player's own runs only).</summary>
    public bool RemembersPlacement { get; init; }

    /// <summary>Frames are paced to <see cref="GameWindow.TargetFps"/>; off, they run as fast as they are drawn.</summary>
    public bool CapFrameRate { get; init; } = true;

    /// <summary>When set, every frame advances the game by this much whatever its real length, so runs repeat exactly.</summary>
    public float? FixedStepSeconds { get; init; }

    /// <summary>Called with the frame number before each host step (a benchmark's taps).</summary>
    public Action<int>? BeforeStep { get; init; }

    /// <summary>Frames to run before the statistics start counting.</summary>
    public int WarmUpFrames { get; init; }

    /// <summary>What the session measured; filled while it runs.</summary>
    public FrameStats Stats { get; init; } = new();

    /// <summary>Seconds from the start of the process to the first frame of the game scene on screen, once drawn.</summary>
    public double? FirstGameFrameSeconds { get; set; }
}
