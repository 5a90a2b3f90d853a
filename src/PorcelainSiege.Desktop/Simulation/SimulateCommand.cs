using PorcelainSiege.Engine.Persistence;
using Spectre.Console;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>
/// <c>--simulate DURATION</c>: plays the game headless with a scripted player while a progress bar
/// runs, then writes the timeline and its plot and prints the summary. The player's own save is
/// never touched: the run keeps its save in memory unless <c>--data-dir</c> names a folder for it.
/// </summary>
internal static class SimulateCommand
{
    public static int Run(IReadOnlyList<string> args, IAnsiConsole? console = null)
    {
        console ??= AnsiConsole.Console;
        var options = SimulationOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --simulate --help to see the simulator's options.");
            return Program.ExitBadOptions;
        }

        if (options.Help)
        {
            Console.WriteLine(SimulationOptions.Usage);
            return 0;
        }

        try
        {
            Directory.CreateDirectory(options.OutDirectory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--out {options.OutDirectory} cannot be written: {exception.Message}");
            return Program.ExitBadOptions;
        }

        if (options.DataDirectory is { } data && !DataDirectory.TryEnsure(data, out var problem))
        {
            Console.Error.WriteLine($"--data-dir {data} cannot be used: {problem}.");
            return Program.ExitBadOptions;
        }

        SimulationReport? report = null;
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"Playing {SimulationSummary.Clock(options.Duration.TotalSeconds)} of game time", maxValue: 1);
                report = BalanceSimulator.Run(options, options.DataDirectory, done => task.Value = done);
            });

        var title = $"{SimulationSummary.Describe(options)}, {SimulationSummary.Clock(options.Duration.TotalSeconds)} of play";
        var csv = TimelineCsv.Write(options.OutDirectory, report!.Rows);
        var png = ProgressPlot.Write(options.OutDirectory, report, title);
        SimulationSummary.Print(console, options, report);
        console.MarkupLineInterpolated($"Wrote {csv} and {png}.");
        return 0;
    }
}
