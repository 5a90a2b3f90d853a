/*
 * Checks the arguments, the data folder and the display in turn, then hands over to one runner,
 * whose return value becomes the exit code. A simulation request branches off before desktop
 * options are parsed, and a headless run before the display is checked. LoadFirstScene stands
 * apart from that path and needs a host that already exists.
 */
using PorcelainSiege.Desktop.Simulation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Platform;
using PorcelainSiege.Platform.Ads;

namespace PorcelainSiege.Desktop;

public static class Program
{
    /// <summary>
    /// Also returned when the data folder cannot be used, so 2 does not always mean a mistyped
    /// option.
    /// </summary>
    public const int ExitBadOptions = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        // Tested on the raw arguments, so a simulation's own never reach DesktopOptions.Parse.
        if (SimulationOptions.IsRequested(args))
        {
            return SimulateCommand.Run(args);
        }

        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitBadOptions;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var hostOptions = new HostOptions
        {
            DataDirectory = options.DataDirectory ?? DataDirectory.Default(),
            Seed = options.Seed,
            LogToConsole = true,
        };

        if (!DataDirectory.TryEnsure(hostOptions.DataDirectory, out var problem))
        {
            Console.Error.WriteLine($"The data folder {hostOptions.DataDirectory} cannot be used: {problem}.");
            // A null option means the default folder was tried, so the hint offers the environment
            // variable too.
            Console.Error.WriteLine(options.DataDirectory is null
                ? "Set XDG_DATA_HOME to a folder of your own, or name one with --data-dir."
                : "Name a folder of your own with --data-dir.");
            return ExitBadOptions;
        }

        // The analytics stand-in keeps every report in an outbox file beside the save.
        AnalyticsSdk.Current = new OutboxAnalyticsSdk(hostOptions.DataDirectory);
        // Static state, like the analytics above: set before either runner starts, so headless and
        // windowed runs both get it.
        AdNetworkSettings.FailEveryLoad = options.AdsOffline;

        if (options.Headless)
        {
            return HeadlessRunner.Run(options, hostOptions);
        }

        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine("No X display to open the window on (DISPLAY is unset or unreachable). Start one (for example Xvfb :99 and DISPLAY=:99), or run with --headless.");
            return ExitNoDisplay;
        }

        return GameWindow.Run(options, hostOptions);
    }

    /// <summary>Registers the scenes and loads the first; false (with a message) when there is no such scene.</summary>
    internal static bool LoadFirstScene(GameHost host, int buildIndex)
    {
        SceneCatalog.RegisterAll();
        // Registration has to come first, since the index is looked up among the registered
        // scenes.
        if (!SceneManager.IsRegistered(buildIndex))
        {
            Log.Error($"No scene with build index {buildIndex}.");
            return false;
        }

        host.LoadScene(buildIndex);
        return true;
    }
}
