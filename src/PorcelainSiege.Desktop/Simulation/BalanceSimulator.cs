using System.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Platform;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Scenes;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>
/// Plays the real game scene headless with a scripted player, frame after frame as fast as the
/// machine allows, and reports what happened. Game and real time both advance by the frame step,
/// so everything the game times on either clock (ads included) runs on the simulated clock.
/// </summary>
internal static class BalanceSimulator
{
    /// <summary>How often the progress callback hears of the run, in game seconds.</summary>
    private const int ProgressEverySeconds = 60;

    /// <summary>
    /// Plays <see cref="SimulationOptions.Duration"/> of game time. With a <paramref name="dataDirectory"/>
    /// the save, the log and the analytics outbox live there, as in the game; without one they stay
    /// in memory and nothing reaches the disk.
    /// </summary>
    public static SimulationReport Run(SimulationOptions options, string? dataDirectory, Action<double>? progress = null)
    {
        var report = new SimulationReport();
        var network = new SimulatedAdNetwork();
        MobileAdsSdk.Current = network;
        AdNetworkSettings.FailEveryLoad = false;
        using var outbox = dataDirectory is null ? null : new OutboxAnalyticsSdk(dataDirectory);
        AnalyticsSdk.Current = outbox ?? (IAnalyticsSdk)new MemoryAnalyticsSdk();

        var wall = Stopwatch.StartNew();
        using (var host = new GameHost(new HostOptions { DataDirectory = dataDirectory, Seed = options.Seed }))
        {
            GameScenes.RegisterAll();
            host.LoadScene(GameScene.BuildIndex);
            using var observer = new SimulationObserver(report);
            observer.Attach();
            var player = new ScriptedPlayer(options, network, report);
            player.Attach();

            var framesPerSecond = options.FramesPerSecond;
            var step = 1f / framesPerSecond;
            var totalFrames = (long)Math.Round(options.Duration.TotalSeconds * framesPerSecond);
            var sampleFrames = SimulationReport.SampleSeconds * framesPerSecond;
            var progressFrames = ProgressEverySeconds * framesPerSecond;
            for (long frame = 1; frame <= totalFrames; frame++)
            {
                player.Act();
                host.Step(step);
                var rowDue = frame % sampleFrames == 0;
                observer.AfterFrame((int)(frame / framesPerSecond), rowDue);
                if (progress is not null && frame % progressFrames == 0)
                {
                    progress((double)frame / totalFrames);
                }
            }

            report.GameTime = TimeSpan.FromSeconds((double)totalFrames / framesPerSecond);
            observer.Finish((int)(totalFrames / framesPerSecond));
        }

        report.WallTime = wall.Elapsed;
        progress?.Invoke(1);
        return report;
    }
}
