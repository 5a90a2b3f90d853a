/*
 * Turns a finished simulation report, and the options it ran with, into two console tables. Print
 * writes the milestone table first, then the totals, whose title is the one-line description of
 * the options. Clock, Count and Describe format with the invariant culture, while money and damage
 * go through ToUI. Nothing is kept between calls.
 */
using System.Globalization;
using PorcelainSiege.State;
using Spectre.Console;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>The tables printed after a run: when levels and units were reached, and what the player did.</summary>
internal static class SimulationSummary
{
    public static void Print(IAnsiConsole console, SimulationOptions options, SimulationReport report)
    {
        console.Write(Progress(report));
        console.Write(Totals(options, report));
    }

    /// <summary>Game time as h:mm:ss.</summary>
    public static string Clock(double seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Floor(seconds));
        // Total hours, not the Hours part, so a run longer than a day keeps counting: 90000 s
        // gives 25:00:00 where Hours would give 1.
        return string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalHours}:{time.Minutes:00}:{time.Seconds:00}");
    }

    private static Table Progress(SimulationReport report)
    {
        var table = new Table().Title("Progress").AddColumn("Reached").AddColumn(new TableColumn("Game time").RightAligned());
        foreach (var level in SimulationReport.MilestoneLevels())
        {
            // A milestone level that was not reached gets no row, unlike a locked unit below,
            // which is listed as "not yet".
            if (report.LevelsReached.TryGetValue(level, out var seconds))
            {
                table.AddRow($"level {level}", Clock(seconds));
            }
        }

        for (var id = 0; id < report.UnitUnlocks.Length; id++)
        {
            // Ids count from 0 but are shown from 1. Only a null time means locked, so an unlock
            // at 0 s still prints 0:00:00.
            table.AddRow($"cameraman {id + 1} unlocked", report.UnitUnlocks[id] is { } seconds ? Clock(seconds) : "[grey]not yet[/]");
        }

        return table;
    }

    private static Table Totals(SimulationOptions options, SimulationReport report)
    {
        var last = report.Final;
        // The title is parsed as markup, so the description is escaped to keep any square bracket
        // literal.
        var table = new Table().Title(Markup.Escape(Describe(options))).AddColumn("").AddColumn(new TableColumn("").RightAligned()).HideHeaders();
        table.AddRow("game time played", Clock(report.GameTime.TotalSeconds));
        table.AddRow("level at the end", $"{last.Level} (stage {last.Stage})");
        table.AddRow("squad damage per second", last.SquadDps.ToUI());
        table.AddRow("toilets destroyed", Count(report.ToiletsDestroyed));
        table.AddRow("money earned", report.MoneyEarned.ToUI());
        table.AddRow("money spent", report.MoneySpent.ToUI());
        table.AddRow("money at the end", last.Money.ToUI());
        table.AddRow("taps", Count(report.Taps));
        table.AddRow("purchases", Count(report.Purchases));
        table.AddRow("rewarded ads watched", Count(report.RewardedAdsWatched));
        table.AddRow("interstitials seen", Count(report.InterstitialsSeen));
        var bonuses = report.BonusesTaken.Count == 0
            ? "none"
            : string.Join(", ", report.BonusesTaken.Select(bonus => $"{bonus.Key} {bonus.Value}"));
        table.AddRow("bonuses taken", bonuses);
        // Wall seconds per game hour: 30 s for 2 game hours gives 15.0. With no game time the
        // division would give infinity or NaN, so 0 is shown.
        var speed = report.GameTime.TotalHours > 0 ? report.WallTime.TotalSeconds / report.GameTime.TotalHours : 0;
        table.AddRow("wall time", string.Create(CultureInfo.InvariantCulture, $"{report.WallTime.TotalSeconds:F1} s ({speed:F1} s per game hour)"));
        return table;
    }

    public static string Describe(SimulationOptions options) => string.Create(
        CultureInfo.InvariantCulture,
        $"{StrategyName(options.Strategy)}, {options.TapsPerSecond:0.##} taps/s, collect {Name(options.Collect)}, ads {Name(options.Ads)}, seed {options.Seed}, {options.FramesPerSecond} fps");

    /// <summary>
    /// The last arm takes every other value, so a new strategy needs its own arm or it is labelled
    /// "units-first".
    /// </summary>
    public static string StrategyName(PurchaseStrategy strategy) => strategy switch
    {
        PurchaseStrategy.BestValue => "best-value",
        PurchaseStrategy.Cheapest => "cheapest",
        _ => "units-first",
    };

    /// <summary>
    /// Lower-cases the enum member's name without adding hyphens, so a name of several words runs
    /// together.
    /// </summary>
    private static string Name<T>(T value)
        where T : struct, Enum => value.ToString().ToLowerInvariant();

    private static string Count(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
