/*
 * Runs the analytics SDK that writes reports to a file and checks the file itself: its format,
 * appending, size cap, access mode and behaviour when it cannot be opened. Each test works in its
 * own temporary directory with a clock that moves only on request, so times can be compared
 * exactly. Open creates, initialises and installs an SDK; the Analytics calls then reach the file
 * through it, and AssertLine parses a line back. Most tests dispose the SDK before they read the
 * file.
 */
using System.Text.Json;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Platform;
using PorcelainSiege.Services;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Services;

public sealed class OutboxAnalyticsSdkTests : IDisposable
{
    private static readonly DateTimeOffset _start = new(2030, 5, 6, 7, 8, 9, TimeSpan.Zero);
    private readonly GameStateTestScope _scope = new();
    /// <summary>
    /// Only the name is made here. The directory appears when a test or the SDK creates it.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "ps-outbox-" + Guid.NewGuid().ToString("N"));
    private readonly SteppedClock _clock = new(_start);

    private string OutboxPath => Path.Combine(_directory, OutboxAnalyticsSdk.FileName);

    public void Dispose()
    {
        _scope.Dispose();
        // A test may end without the directory ever having been created, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Fact]
    public void Every_report_is_one_json_object_per_line_with_time_session_kind_names_and_value()
    {
        using (var sdk = Open("first"))
        {
            Analytics.DestroyToilet(3, 10);
            Analytics.CompleteLevel(3);
            _clock.Advance(TimeSpan.FromSeconds(1.5));
            Analytics.UpgadeCameraman(2, 5);
            Analytics.UseBooster(Analytics.BoosterType.damage_x2);
        }

        var lines = File.ReadAllLines(OutboxPath);
        Assert.Equal(4, lines.Length);
        AssertLine(lines[0], _start, "first", "progression", "Complete", ["level_3", "stage_10"], null);
        AssertLine(lines[1], _start, "first", "progression", "Complete", ["level_3"], null);
        AssertLine(lines[2], _start.AddSeconds(1.5), "first", "design", null, ["cameraman_upgrade_2"], 5f);
        AssertLine(lines[3], _start.AddSeconds(1.5), "first", "design", null, ["use_booster_damage_x2"], null);
        // The last line needs its line break too, or the next report would be joined to it.
        Assert.EndsWith("\n", File.ReadAllText(OutboxPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_reopened_outbox_keeps_earlier_lines_byte_for_byte_and_appends()
    {
        using (Open("first"))
        {
            Analytics.DestroyToilet(1, 1);
        }

        var before = File.ReadAllBytes(OutboxPath);
        using (Open("second"))
        {
            Analytics.BuyUpgrade(Analytics.UpgadeType.income, 2);
        }

        var after = File.ReadAllBytes(OutboxPath);
        // Comparing bytes rather than parsed lines also catches a rewrite that changes just the
        // encoding, spacing or line ends.
        Assert.Equal(before, after[..before.Length]);
        var lines = File.ReadAllLines(OutboxPath);
        Assert.Equal(2, lines.Length);
        AssertLine(lines[1], _start, "second", "design", null, ["buy_upgrade_income"], 2f);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_does_not_swallow_the_next_report()
    {
        using (Open("first"))
        {
            Analytics.DestroyToilet(1, 1);
        }

        // Leaves half a line with no line break, as when the process dies in the middle of a
        // write.
        File.AppendAllText(OutboxPath, "{\"time\":\"20");
        using (Open("second"))
        {
            Analytics.DestroyToilet(1, 2);
        }

        var lines = File.ReadAllLines(OutboxPath);
        // The whole line, the fragment and the new report. A break has to be written after the
        // fragment first, otherwise the new report would continue it and neither could be parsed.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"20", lines[1]);
        AssertLine(lines[2], _start, "second", "progression", "Complete", ["level_1", "stage_2"], null);
    }

    [Fact]
    public void The_outbox_is_readable_by_the_user_only()
    {
        // Windows has no Unix file modes, and File.GetUnixFileMode throws there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (Open("first"))
        {
            Analytics.CompleteLevel(1);
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(OutboxPath));
    }

    [Fact]
    public void Nothing_is_written_before_initialisation()
    {
        // Built directly because Open would initialise it.
        using var sdk = new OutboxAnalyticsSdk(_directory, _clock);
        AnalyticsSdk.Current = sdk;
        Analytics.CompleteLevel(1);
        Assert.False(File.Exists(OutboxPath));
        Assert.Equal(1, sdk.DroppedCount);
    }

    [Fact]
    public void An_outbox_that_cannot_be_opened_warns_and_never_disturbs_play()
    {
        Directory.CreateDirectory(_directory);
        // A directory in the file's place makes opening fail whatever rights the user running the
        // tests has.
        Directory.CreateDirectory(OutboxPath);
        // Opened before the SDK, since the warning may come as early as initialisation.
        using var log = new LogCapture();
        using var sdk = Open("first");
        Analytics.DestroyToilet(1, 1);

        // The SDK still counts as initialised, so callers carry on as usual. The single log entry
        // shows that the report after the failure adds no second warning.
        Assert.True(sdk.IsInitialized);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
    }

    [Fact]
    public void Past_the_cap_the_oldest_lines_go_first_leaving_whole_lines_of_the_newest_reports()
    {
        const long Cap = 2000;
        using (var sdk = Open("first", Cap))
        {
            for (var i = 1; i <= 100; i++)
            {
                Analytics.DestroyToilet(i, 1);
                // Checked after every report, because the cap must hold while the file grows and
                // not just once it is closed.
                Assert.InRange(new FileInfo(OutboxPath).Length, 1, Cap);
            }
        }

        var lines = File.ReadAllLines(OutboxPath);
        // Fewer than 100 lines proves that old ones were cut, and at least two that the cut did
        // not empty the file.
        Assert.InRange(lines.Length, 2, 99);
        // The last line must be level 100, so with 12 lines left the first is level 89. The loop
        // then finds any gap, wrong order or half line.
        var firstLevel = 101 - lines.Length;
        for (var i = 0; i < lines.Length; i++)
        {
            AssertLine(lines[i], _start, "first", "progression", "Complete", ["level_" + (firstLevel + i), "stage_1"], null);
        }

        // An outbox found past the cap at the start is cut down the same way.
        using (var sdk = Open("second", Cap / 4))
        {
            // No report is sent here, so opening alone must do the cutting. With a cap of 500 the
            // file must come down to 250 bytes or less, half the cap.
            Assert.InRange(new FileInfo(OutboxPath).Length, 1, Cap / 8);
        }

        AssertLine(File.ReadAllLines(OutboxPath)[^1], _start, "first", "progression", "Complete", ["level_100", "stage_1"], null);
    }

    [Fact]
    public void A_symbolic_link_in_the_outbox_place_is_not_followed_and_its_target_keeps_its_mode()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(_directory);
        var target = Path.Combine(_directory, "elsewhere");
        File.WriteAllText(target, "untouched\n");
        // Read and write for the owner, read for the others (644). It differs from the owner-only
        // mode the outbox gives its own file, so a mode change through the link would show.
        File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        File.CreateSymbolicLink(OutboxPath, target);
        using var log = new LogCapture();

        using (Open("first"))
        {
            Analytics.CompleteLevel(1);
        }

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
        Assert.Equal("untouched\n", File.ReadAllText(target));
        // The link must be refused before the mode is set as well as before anything is written.
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(target));
    }

    private static void AssertLine(string line, DateTimeOffset time, string session, string kind, string? status, string[] names, float? value)
    {
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        // A design event leaves the status property out altogether, while a missing value is still
        // written, as null.
        var expectedProperties = status is null
            ? new[] { "time", "session", "kind", "names", "value" }
            : ["time", "session", "kind", "status", "names", "value"];
        // Compares the sequence, so the order of the properties is fixed as well as their names.
        Assert.Equal(expectedProperties, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(time, root.GetProperty("time").GetDateTimeOffset());
        Assert.Equal(session, root.GetProperty("session").GetString());
        Assert.Equal(kind, root.GetProperty("kind").GetString());
        if (status is not null)
        {
            Assert.Equal(status, root.GetProperty("status").GetString());
        }

        Assert.Equal(names, root.GetProperty("names").EnumerateArray().Select(n => n.GetString()));
        var valueElement = root.GetProperty("value");
        if (value is null)
        {
            Assert.Equal(JsonValueKind.Null, valueElement.ValueKind);
        }
        else
        {
            Assert.Equal(value.Value, valueElement.GetSingle());
        }
    }

    /// <summary>
    /// Installs the SDK as the current one after initialising it, so no report is dropped. The
    /// caller disposes it.
    /// </summary>
    private OutboxAnalyticsSdk Open(string session, long maxBytes = OutboxAnalyticsSdk.DefaultMaxBytes)
    {
        var sdk = new OutboxAnalyticsSdk(_directory, _clock, session, maxBytes);
        sdk.Initialize();
        AnalyticsSdk.Current = sdk;
        return sdk;
    }

    /// <summary>
    /// Time stands still between calls to Advance, so reports sent one after the other carry the
    /// same time.
    /// </summary>
    private sealed class SteppedClock(DateTimeOffset now) : TimeProvider
    {
        private DateTimeOffset _now = now;

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
