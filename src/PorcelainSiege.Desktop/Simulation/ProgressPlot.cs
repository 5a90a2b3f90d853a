using PorcelainSiege.State;
using ScottPlot;
using ScottPlot.TickGenerators;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>
/// The run at a glance: level, money and the squad's damage per second against game time, on one
/// logarithmic axis, since all three grow by orders of magnitude.
/// </summary>
internal static class ProgressPlot
{
    public const string FileName = "progress.png";
    public const int Width = 1000;
    public const int Height = 560;

    public static string Write(string directory, SimulationReport report, string title)
    {
        var rows = report.Rows;
        var hours = report.GameTime.TotalHours >= 2;
        var time = new double[rows.Count];
        var level = new double[rows.Count];
        var money = new double[rows.Count];
        var damage = new double[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            time[i] = hours ? row.Seconds / 3600.0 : row.Seconds / 60.0;
            level[i] = Log(row.Level);
            money[i] = Log(row.Money);
            damage[i] = Log(row.SquadDps);
        }

        var plot = new Plot();
        Line(plot, time, money, "money", Colors.DarkGoldenRod);
        Line(plot, time, damage, "squad damage per second", Colors.Crimson);
        Line(plot, time, level, "level", Colors.SteelBlue);

        plot.Title(title);
        plot.XLabel(hours ? "game time (hours)" : "game time (minutes)");
        plot.YLabel("log scale");
        plot.Axes.Left.TickGenerator = new NumericAutomatic
        {
            IntegerTicksOnly = true,
            MinorTickGenerator = new LogMinorTickGenerator(),
            // Whole powers of ten: 1K rather than the HUD's 1.00K.
            LabelFormatter = static exponent => Math.Pow(10, exponent).ToUI().Replace(".00", "", StringComparison.Ordinal),
        };
        plot.Axes.SetLimitsX(0, time.Length > 0 ? time[^1] : 1);
        plot.Axes.SetLimitsY(0, Math.Max(1, Math.Ceiling(Max(money, damage, level))));
        plot.ShowLegend(Alignment.UpperLeft);

        var path = Path.Combine(directory, FileName);
        plot.SavePng(path, Width, Height);
        return path;
    }

    /// <summary>Values below 1 (no money, no squad yet) sit on the axis floor.</summary>
    private static double Log(double value) => value >= 1 ? Math.Log10(value) : 0;

    private static void Line(Plot plot, double[] xs, double[] ys, string label, Color color)
    {
        var line = plot.Add.ScatterLine(xs, ys, color);
        line.LineWidth = 2;
        line.LegendText = label;
    }

    private static double Max(params ReadOnlySpan<double[]> series)
    {
        var max = 0.0;
        foreach (var values in series)
        {
            foreach (var value in values)
            {
                max = Math.Max(max, value);
            }
        }

        return max;
    }
}
