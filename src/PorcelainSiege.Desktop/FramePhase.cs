namespace PorcelainSiege.Desktop;

/// <summary>The parts of a frame that <see cref="FrameStats"/> times, in the order a frame runs them.</summary>
internal enum FramePhase
{
    /// <summary>Input, the host step and the audio stream.</summary>
    Update,

    /// <summary>Collecting and submitting the 3D picture.</summary>
    Scene,

    /// <summary>Submitting the UI canvas.</summary>
    Ui,

    /// <summary>Ending the frame: the last batch, the buffer swap (where a software renderer rasterises) and the window's events.</summary>
    Swap,
}
