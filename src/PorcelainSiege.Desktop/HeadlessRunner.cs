using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Platform.Ads;

namespace PorcelainSiege.Desktop;

/// <summary>Runs the game without a window or any raylib call, one fixed 1/60 s step per frame, with the ad network offline.</summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions options, HostOptions hostOptions)
    {
        // No one can close an ad without a window, and a full-screen ad stops the game's clock: no ad loads.
        AdNetworkSettings.FailEveryLoad = true;
        using var host = new GameHost(hostOptions);
        using var stop = new ShutdownSignal();
        if (!Program.LoadFirstScene(host, options.Scene))
        {
            return Program.ExitBadOptions;
        }

        Engine.Diagnostics.Log.Info($"Running headless from scene {options.Scene}.");
        var stats = new FrameStats();
        var pace = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; !stop.IsRequested && (options.Frames is not { } limit || frame < limit); frame++)
        {
            stats.BeginFrame();
            host.Step(FrameSeconds);
            stats.EndPhase(FramePhase.Update);
            if (options.Frames is null)
            {
                // Unbounded runs keep to real time rather than spin a core.
                var ahead = ((frame + 1) * FrameSeconds) - pace.Elapsed.TotalSeconds;
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }

        stats.Finish();
        Engine.Diagnostics.Log.Info(stats.Summary());
        return 0;
    }
}
