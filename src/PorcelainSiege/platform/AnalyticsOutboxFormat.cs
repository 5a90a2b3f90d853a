/*
 * Turns one analytics report into a single JSON object on a writer the caller owns;
 * OutboxAnalyticsSdk resets that writer before each report, then flushes it and appends the
 * newline itself.
 */
using System.Text.Json;

namespace PorcelainSiege.Platform;

/// <summary>One JSON object per line: time, session, kind, status (progression only), names and value (null when none).</summary>
internal static class AnalyticsOutboxFormat
{
    public static void Write(Utf8JsonWriter json, AnalyticsEvent report)
    {
        json.WriteStartObject();
        json.WriteString("time", report.Time);
        json.WriteString("session", report.Session);
        json.WriteString("kind", report.Kind == AnalyticsEventKind.Progression ? "progression" : "design");
        // Without a status the key is left out altogether, whereas a missing value is still
        // written, as null.
        if (report.Status is { } status)
        {
            json.WriteString("status", StatusName(status));
        }

        json.WriteStartArray("names");
        for (var i = 0; i < report.Names.Count; i++)
        {
            json.WriteStringValue(report.Names[i]);
        }

        json.WriteEndArray();
        if (report.Value is { } value)
        {
            json.WriteNumber("value", value);
        }
        else
        {
            json.WriteNull("value");
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// A number outside the named members falls through to ToString, so (ProgressionStatus)7 is
    /// written as "7".
    /// </summary>
    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        ProgressionStatus.Fail => "Fail",
        _ => status.ToString(),
    };
}
