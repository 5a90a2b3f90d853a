/*
 * Runs OfflineEarnings.Start and Collect against a real settings file in a temporary directory,
 * with the wall clock replaced by a manual one. The constructor plays a first run that stores a
 * squad, a position and a time; each test then calls Restart, which closes that run, moves the
 * clock and opens the next run on the same directory. Start's grant is compared with Estimate,
 * which feeds the same squad and modifiers to OfflineEstimate, and Stored reads back what reached
 * the disk. The clock provider and the write hook are static, so the order in which they are set
 * and cleared matters.
 */
using System.Globalization;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Rewards;

/// <summary>Time away becomes one pending grant, stored and collected each in one write, on a clock the test moves.</summary>
public sealed class OfflineEarningsTests : IDisposable
{
    private const long Money = 100;
    private const int Level = 2;
    private const int Stage = 3;

    /// <summary>
    /// The expected timestamps in the tests are worked out from this moment: two hours later reads
    /// 2030-01-02T05:04:05Z.
    /// </summary>
    private static readonly DateTimeOffset _firstStart = new(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// Indexed by cameraman id. The constructor saves these levels and Estimate passes the same
    /// array, so the two cannot drift apart.
    /// </summary>
    private static readonly int[] _levels = [12, 3, 0, 0, 0, 0, 0, 0];
    private static readonly UnitRhythm[] _rhythms = SquadTemplates.Rhythms();

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-offline-").FullName;
    private readonly ManualClock _clock = new(_firstStart);
    private GameStateTestScope _scope;
    /// <summary>
    /// Renames seen since the last Restart. The constructor's own save is not counted, because the
    /// hook is attached in Restart.
    /// </summary>
    private int _writes;

    public OfflineEarningsTests()
    {
        _scope = Open();
        for (var id = 0; id < _levels.Length; id++)
        {
            KeySave.SetCameramanLevel(id, _levels[id]);
        }

        KeySave.Money = Money;
        KeySave.SetInt(KeySave.level, Level);
        KeySave.SetInt(KeySave.stageInLevel, Stage);
        KeySave.SetInt(KeySave.powerModifierLevel, 2);
        KeySave.SetInt(KeySave.incomeModifierLevel, 3);
        // No earlier time is stored, so there is no absence to credit. The save that follows
        // stores the first start's time, from which the tests measure time away.
        Assert.Null(OfflineEarnings.Start(_rhythms));
        KeySave.SaveGame();
    }

    public void Dispose()
    {
        // The hook is static: left attached, it would go on counting into this finished instance
        // during later tests. The scope closes before the directory it works in is deleted.
        AtomicFile.BeforeStep = null;
        _scope.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_hours_away_become_a_pending_grant_that_collecting_applies_once_in_one_write(int multiplier)
    {
        Restart(after: TimeSpan.FromHours(2));
        var grant = OfflineEarnings.Start(_rhythms);

        // Two hours are 7200 seconds, below the eight-hour cap, so the whole absence is credited.
        var expected = Estimate(Level, Stage, 7200);
        Assert.Equal(expected, grant);
        Assert.True(expected.Toilets > 10 && expected.Coins > 0, $"a weak test squad: {expected}");
        // One rename means that the pending toilets, the pending coins and the new time reached
        // the disk together. With two writes, a crash between them could credit the same hours
        // again or lose them.
        Assert.Equal(1, _writes);
        var stored = Stored();
        Assert.Equal(expected.Toilets.ToString(CultureInfo.InvariantCulture), stored[OfflineEarnings.PendingToiletsKey]);
        Assert.Equal(expected.Coins.ToString(CultureInfo.InvariantCulture), stored[OfflineEarnings.PendingCoinsKey]);
        Assert.Equal("2030-01-02T05:04:05Z", stored[OfflineEarnings.SavedAtKey]);
        // The grant is still an offer here: money changes in Collect, not in Start.
        Assert.Equal(Money.ToString(CultureInfo.InvariantCulture), stored["money"]);

        Assert.True(OfflineEarnings.Collect(multiplier, out var level, out var stage));

        Assert.Equal(2, _writes);
        Assert.Equal(Money + (multiplier * expected.Coins), KeySave.Money);
        // Each destroyed toilet is one stage and ten stages make a level. From level 2, stage 3,
        // 57 toilets would give 60 stages, so level 8, stage 0.
        Assert.Equal(OfflineEstimate.Advance(Level, Stage, expected.Toilets), (level, stage));
        stored = Stored();
        Assert.Equal(KeySave.Money.ToString(CultureInfo.InvariantCulture), stored["money"]);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), stored[KeySave.level]);
        Assert.DoesNotContain(OfflineEarnings.PendingCoinsKey, stored.Keys);
        // The first Collect removed the pending keys, so a second one finds nothing and reports
        // false.
        Assert.False(OfflineEarnings.Collect(multiplier, out _, out _));

        // Five seconds are too short to earn a new grant, so a non-null result here would mean
        // that the collected one had come back.
        Restart(after: TimeSpan.FromSeconds(5));
        Assert.Null(OfflineEarnings.Start(_rhythms));
        Assert.Equal(Money + (multiplier * expected.Coins), KeySave.Money);
    }

    [Fact]
    public void A_grant_left_pending_by_a_crash_shows_again_and_more_time_away_adds_to_it()
    {
        Restart(after: TimeSpan.FromHours(2));
        var first = OfflineEarnings.Start(_rhythms)!.Value;

        Restart(after: TimeSpan.FromSeconds(30));
        // Thirty seconds are under the one-minute minimum, so the stored grant comes back
        // unchanged. Nothing is written, so the stored time stays where it was and these seconds
        // still count later.
        Assert.Equal(first, OfflineEarnings.Start(_rhythms));
        Assert.Equal(0, _writes);

        // The next stretch fights on from where the pending grant has taken the squad.
        Restart(after: TimeSpan.FromHours(3));
        var (level, stage) = OfflineEstimate.Advance(Level, Stage, first.Toilets);
        // 3 * 3600 + 30 = 10,830 seconds, which includes the half minute that the previous start
        // left uncredited.
        var more = Estimate(level, stage, (3 * 3600) + 30);
        Assert.Equal(first.Plus(more), OfflineEarnings.Start(_rhythms));
    }

    [Fact]
    public void Days_away_say_so_but_credit_eight_hours_of_fighting()
    {
        Restart(after: TimeSpan.FromDays(3));

        var grant = OfflineEarnings.Start(_rhythms);

        // The grant reports 259,200 seconds away, but its toilets and coins are those of 28,800
        // seconds.
        Assert.Equal(Estimate(Level, Stage, 8 * 3600) with { AwaySeconds = 3 * 86_400 }, grant);
    }

    [Fact]
    public void A_restart_within_a_minute_grants_nothing_and_writes_nothing()
    {
        Restart(after: TimeSpan.FromSeconds(59));

        Assert.Null(OfflineEarnings.Start(_rhythms));
        Assert.Equal(0, _writes);
    }

    [Fact]
    public void A_save_dated_in_the_future_grants_nothing_stores_the_present_with_one_warning_and_counts_from_there()
    {
        // A negative step sets the clock back from 03:04:05 to 22:04:05 on the day before, so the
        // stored time lies in the future.
        Restart(after: TimeSpan.FromHours(-5));
        using var log = new LogCapture();

        Assert.Null(OfflineEarnings.Start(_rhythms));

        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("clock was set back", warning.Message, StringComparison.Ordinal);
        Assert.Equal("2030-01-01T22:04:05Z", Stored()[OfflineEarnings.SavedAtKey]);

        Restart(after: TimeSpan.FromHours(1));
        // The hour counts from the corrected time. Measured from the old one, the clock would
        // still be four hours behind and nothing would be earned.
        Assert.Equal(Estimate(Level, Stage, 3600), OfflineEarnings.Start(_rhythms));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2030-01-02 03:04:05")]
    [InlineData("")]
    public void A_stored_time_that_does_not_read_counts_as_none_and_the_next_write_stores_the_present(string text)
    {
        // Unhooked so that this save keeps the test's text instead of stamping the current time
        // over it.
        Settings.BeforeWrite = null;
        Settings.SetString(OfflineEarnings.SavedAtKey, text);
        Settings.Save();
        Restart(after: TimeSpan.FromHours(2));
        using var log = new LogCapture();

        Assert.Null(OfflineEarnings.Start(_rhythms));

        // Unlike a date in the future, an unreadable one is passed over without a log entry, and
        // the bad text stays in the file until the next save.
        Assert.Empty(log.Entries);
        Assert.Equal(0, _writes);
        KeySave.Money += 1;
        KeySave.SaveGame();
        Assert.Equal("2030-01-02T05:04:05Z", Stored()[OfflineEarnings.SavedAtKey]);
    }

    [Fact]
    public void A_pending_grant_that_does_not_read_is_dropped_with_a_warning()
    {
        Restart(after: TimeSpan.FromHours(2));
        OfflineEarnings.Start(_rhythms);
        // Only the toilet count is spoiled. The coins stored beside it still read, so this shows
        // that the grant is dropped as a whole.
        Settings.SetInt(OfflineEarnings.PendingToiletsKey, -4);
        Settings.Save();
        // Ten seconds earn nothing new, so a fresh grant cannot hide the dropped one.
        Restart(after: TimeSpan.FromSeconds(10));
        using var log = new LogCapture();

        Assert.Null(OfflineEarnings.Start(_rhythms));

        Assert.Contains("do not read", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        Assert.False(OfflineEarnings.Collect(1, out _, out _));
        Assert.Equal(Money, KeySave.Money);
    }

    [Fact]
    public void Every_later_write_of_the_run_carries_its_own_time()
    {
        Restart(after: TimeSpan.FromHours(2));
        OfflineEarnings.Start(_rhythms);
        _clock.Advance(TimeSpan.FromMinutes(10));

        KeySave.SetInt(KeySave.stageInLevel, 4);
        Settings.Save();

        // Start ran at 05:04:05 and the clock then moved ten minutes, so the stamp is taken when
        // the file is written, not when the run began.
        Assert.Equal("2030-01-02T05:14:05Z", Stored()[OfflineEarnings.SavedAtKey]);
    }

    /// <summary>
    /// The modifier levels 2 and 3 must match those saved in the constructor, or every expected
    /// grant is off.
    /// </summary>
    private static OfflineGrant Estimate(int level, int stage, int seconds) => OfflineEstimate.Run(
        _rhythms, _levels, BalanceValues.GetPowerModifier(2), BalanceValues.GetIncomeModifier(3), level, stage, seconds);

    private GameStateTestScope Open()
    {
        var scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory });
        WallClock.Provider = _clock;
        return scope;
    }

    /// <summary>Quits, lets the wall clock run on, and starts again; then counts the writes of the new run.</summary>
    private void Restart(TimeSpan after)
    {
        // Detached first, so that writes made while the old scope closes or the new one opens are
        // not counted as the new run's.
        AtomicFile.BeforeStep = null;
        _scope.Dispose();
        _clock.Advance(after);
        _scope = Open();
        _writes = 0;
        // An atomic save passes through several steps but renames once, so counting renames counts
        // completed saves rather than steps.
        AtomicFile.BeforeStep = step => _writes += step == AtomicWriteStep.Rename ? 1 : 0;
    }

    /// <summary>
    /// Reads the file itself rather than the settings in memory, and fails the test if it does not
    /// parse. Integers are turned into text and merged with the strings, so a test can look up a
    /// key without knowing which kind it was stored as.
    /// </summary>
    private Dictionary<string, string> Stored()
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(Path.Combine(_dataDirectory, Settings.FileName)), ints, strings, out var problem), problem);
        foreach (var (key, value) in ints)
        {
            strings[key] = value.ToString(CultureInfo.InvariantCulture);
        }

        return strings;
    }
}
