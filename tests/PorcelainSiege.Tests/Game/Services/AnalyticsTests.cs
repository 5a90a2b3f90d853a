/*
 * Checks what the Analytics methods hand to the SDK: event kind, status, names, value and session.
 * An in-memory SDK is initialised and made current before each test, so a report can be read back
 * from its event list. Send turns a readable case name into the matching Analytics call. Other
 * tests pin the numbers of the enumerations and show that reports sent too early are lost, not
 * queued.
 */
using PorcelainSiege.Platform;
using PorcelainSiege.Services;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();
    private readonly MemoryAnalyticsSdk _sdk = new(session: "s1");

    public AnalyticsTests()
    {
        // Must come before any report, since an SDK that is not initialised drops what it is sent.
        _sdk.Initialize();
        AnalyticsSdk.Current = _sdk;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Toilet and level reports carry their numbers in the names and no value. Purchases carry the
    /// level reached as the value, with the cameraman's number in the name: cameraman 7 at level 5
    /// sends "cameraman_upgrade_7" with 5. Boosters send a name alone.
    /// </summary>
    [Theory]
    [InlineData("first toilet", AnalyticsEventKind.Progression, new[] { "level_1", "stage_1" }, null)]
    [InlineData("tenth toilet of level 12", AnalyticsEventKind.Progression, new[] { "level_12", "stage_10" }, null)]
    [InlineData("level 3 completed", AnalyticsEventKind.Progression, new[] { "level_3" }, null)]
    [InlineData("cameraman 2 bought", AnalyticsEventKind.Design, new[] { "cameraman_upgrade_2" }, 1f)]
    [InlineData("cameraman 7 to level 5", AnalyticsEventKind.Design, new[] { "cameraman_upgrade_7" }, 5f)]
    [InlineData("power upgrade 3", AnalyticsEventKind.Design, new[] { "buy_upgrade_power" }, 3f)]
    [InlineData("income upgrade 1", AnalyticsEventKind.Design, new[] { "buy_upgrade_income" }, 1f)]
    [InlineData("rage", AnalyticsEventKind.Design, new[] { "use_booster_rage" }, null)]
    [InlineData("speakerwoman", AnalyticsEventKind.Design, new[] { "use_booster_speakerwoman" }, null)]
    [InlineData("autoclick", AnalyticsEventKind.Design, new[] { "use_booster_autoclick" }, null)]
    [InlineData("double damage", AnalyticsEventKind.Design, new[] { "use_booster_damage_x2" }, null)]
    public void Each_report_sends_its_exact_names_and_value(string report, AnalyticsEventKind kind, string[] names, float? value)
    {
        Send(report);
        var sent = Assert.Single(_sdk.Events);
        Assert.Equal(kind, sent.Kind);
        // Progression events are sent as complete; design events have no status at all.
        Assert.Equal(kind == AnalyticsEventKind.Progression ? ProgressionStatus.Complete : null, sent.Status);
        Assert.Equal(names, sent.Names);
        Assert.Equal(value, sent.Value);
        Assert.Equal("s1", sent.Session);
    }

    [Fact]
    public void Enumeration_values_are_fixed()
    {
        // Reordering the members or inserting one in the middle changes these numbers and fails
        // here.
        Assert.Equal([0, 1], [(int)Analytics.UpgadeType.power, (int)Analytics.UpgadeType.income]);
        Assert.Equal(
            [0, 1, 2, 3],
            [(int)Analytics.BoosterType.rage, (int)Analytics.BoosterType.speakerwoman, (int)Analytics.BoosterType.autoclick, (int)Analytics.BoosterType.damage_x2]);
    }

    [Fact]
    public void Reports_before_the_sdk_is_initialised_are_dropped()
    {
        // Replaces the SDK that the constructor initialised with one that is not yet started.
        var fresh = new MemoryAnalyticsSdk();
        AnalyticsSdk.Current = fresh;
        Analytics.DestroyToilet(1, 1);
        Assert.Empty(fresh.Events);
        Assert.Equal(1, fresh.DroppedCount);

        fresh.Initialize();
        // The second call must change nothing: the count stays at 1 and the events are kept.
        fresh.Initialize();
        Analytics.DestroyToilet(1, 2);
        // Just the report for stage 2 is there. The earlier one counts as dropped and is not sent
        // later.
        Assert.Single(fresh.Events);
        Assert.Equal(1, fresh.InitializeCount);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases name their call by a string and it is
    /// resolved here.
    /// </summary>
    private static void Send(string report)
    {
        switch (report)
        {
            case "first toilet": Analytics.DestroyToilet(1, 1); break;
            case "tenth toilet of level 12": Analytics.DestroyToilet(12, 10); break;
            case "level 3 completed": Analytics.CompleteLevel(3); break;
            case "cameraman 2 bought": Analytics.UpgadeCameraman(2, 1); break;
            case "cameraman 7 to level 5": Analytics.UpgadeCameraman(7, 5); break;
            case "power upgrade 3": Analytics.BuyUpgrade(Analytics.UpgadeType.power, 3); break;
            case "income upgrade 1": Analytics.BuyUpgrade(Analytics.UpgadeType.income, 1); break;
            case "rage": Analytics.UseBooster(Analytics.BoosterType.rage); break;
            case "speakerwoman": Analytics.UseBooster(Analytics.BoosterType.speakerwoman); break;
            case "autoclick": Analytics.UseBooster(Analytics.BoosterType.autoclick); break;
            case "double damage": Analytics.UseBooster(Analytics.BoosterType.damage_x2); break;
            // A misspelt case name fails with its own text instead of looking like a missing
            // event.
            default: throw new ArgumentOutOfRangeException(nameof(report), report, null);
        }
    }
}
