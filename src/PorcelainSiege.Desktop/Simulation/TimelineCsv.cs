using System.Globalization;
using System.Text;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>The timeline as comma-separated values: one header line, then a row every ten seconds of game time.</summary>
internal static class TimelineCsv
{
    public const string FileName = "timeline.csv";

    public const string Header = "seconds,money,level,stage,squad_dps,toilets_destroyed,purchases";

    /// <summary>Invariant numbers and "\n" line ends, so the same run gives the same bytes on every machine.</summary>
    public static string Format(IReadOnlyList<TimelineRow> rows)
    {
        var text = new StringBuilder(Header.Length + (rows.Count * 48));
        text.Append(Header).Append('\n');
        foreach (var row in rows)
        {
            text.Append(CultureInfo.InvariantCulture, $"{row.Seconds},{row.Money},{row.Level},{row.Stage},{row.SquadDps:F1},{row.ToiletsDestroyed},{row.Purchases}\n");
        }

        return text.ToString();
    }

    public static string Write(string directory, IReadOnlyList<TimelineRow> rows)
    {
        var path = Path.Combine(directory, FileName);
        File.WriteAllText(path, Format(rows), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        return path;
    }
}
