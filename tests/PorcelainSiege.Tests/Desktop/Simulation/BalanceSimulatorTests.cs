/*
 * Runs the balance simulator on short games and checks its report: the sampled rows, the totals,
 * repeatability, the effect of the frame rate and the continuing of a save. Three tests go through
 * SimulationRun.Play with options written as on a command line. The last calls
 * BalanceSimulator.Run itself, because two runs must share one data directory and a clock that the
 * test moves. The game keeps static state, so that test resets it around its runs.
 */
using PorcelainSiege.Desktop.Simulation;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Desktop.Simulation;

public sealed class BalanceSimulatorTests
{
    [Fact]
    public void A_two_minute_run_samples_every_ten_seconds_of_a_game_the_player_really_plays()
    {
        var report = SimulationRun.Play(SimulationRun.For("2m", "--taps", "3", "--seed", "5"));

        var lines = TimelineCsv.Format(report.Rows).Split('\n');
        Assert.Equal(TimelineCsv.Header, lines[0]);
        Assert.Equal("0,5,1,1,0.0,0,0", lines[1]);
        Assert.Equal(13 + 2, lines.Length); // header, the rows from 0 s to 120 s, and the empty end after the last "\n"
        Assert.Equal("", lines[^1]);
        // Both ends are sampled, which makes 13 rows for 120 seconds: 0, 10 and so on up to 120.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i * 10), report.Rows.Select(row => row.Seconds));

        // What the scripted player did reached the game through its own buttons and taps.
        Assert.Equal(0, report.UnitUnlocks[0]!.Value, 1);
        // Three taps a second for 120 seconds give 360 at most; the lower bound leaves room for 20
        // seconds without taps.
        Assert.InRange(report.Taps, 300, 360);
        var last = report.Final;
        Assert.Equal(report.Rows[^1], last);
        Assert.True(last.Purchases >= 10, $"{last.Purchases} purchases");
        Assert.True(last.Level >= 5, $"level {last.Level}");
        Assert.True(last.SquadDps > 5, $"{last.SquadDps} damage per second");
        Assert.Equal(last.ToiletsDestroyed, report.ToiletsDestroyed);
        // The books must balance: the 5 coins at the start plus what was earned, less what was
        // spent, is what remains.
        Assert.Equal(report.MoneyEarned + 5 - report.MoneySpent, last.Money);
        // LevelsReached gives the second at which a level was reached, so level 5 must come before
        // the run's end.
        Assert.True(report.LevelsReached[5] < 120);
    }

    [Fact]
    public void The_same_seed_and_options_give_the_same_timeline_byte_for_byte()
    {
        // Watching ads brings bonuses into the run, so their number has to repeat as well as the
        // timeline.
        var options = SimulationRun.For("3m", "--ads", "watch", "--seed", "11");

        var first = SimulationRun.Play(options);
        var second = SimulationRun.Play(options);

        Assert.Equal(TimelineCsv.Format(first.Rows), TimelineCsv.Format(second.Rows));
        Assert.Equal(first.Taps, second.Taps);
        Assert.Equal(first.BonusesTaken, second.BonusesTaken);
    }

    [Fact]
    public void Twenty_frames_a_second_play_the_same_game_as_the_windows_sixty()
    {
        var coarse = SimulationRun.Play(SimulationRun.For("6m", "--fps", "20", "--seed", "3"));
        var fine = SimulationRun.Play(SimulationRun.For("6m", "--fps", "60", "--seed", "3"));

        // Random draws fall differently, so the runs are alike rather than equal.
        Assert.InRange(coarse.ToiletsDestroyed, fine.ToiletsDestroyed - 3, fine.ToiletsDestroyed + 3);
        Assert.InRange(coarse.Purchases, fine.Purchases - 2, fine.Purchases + 2);
        Assert.InRange(coarse.MoneyEarned, fine.MoneyEarned * 0.9, fine.MoneyEarned * 1.1);
        // Here 10.0 is a tolerance in seconds: level 10 may come up to ten seconds earlier or
        // later at the coarser rate.
        Assert.Equal(fine.LevelsReached[10], coarse.LevelsReached[10], 10.0);
    }

    [Fact]
    public void A_save_continued_hours_later_is_greeted_with_its_offline_coins_and_played_on()
    {
        var data = Directory.CreateTempSubdirectory("porcelain-simulation-save-").FullName;
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero));
        try
        {
            GameStatics.ResetForTests();
            // Set after the reset, here and before the second run, so that the run starts on this
            // clock whatever the reset does to static state.
            WallClock.Provider = clock;
            var first = BalanceSimulator.Run(SimulationRun.For("3m"), data);

            GameStatics.ResetForTests();
            // Moves the same clock on between the runs, which is the absence the second run has to
            // pay for.
            clock.Advance(TimeSpan.FromHours(2));
            WallClock.Provider = clock;
            var second = BalanceSimulator.Run(SimulationRun.For("1m"), data);

            // The first row must match the end of the first run, which shows that the save was
            // loaded and that the sample precedes the offline coins.
            Assert.Equal(first.Final.Level, second.Rows[0].Level);
            Assert.Equal(first.Final.Money, second.Rows[0].Money);

            // The welcome-back panel was collected at once: the squad's two hours alone skip levels
            // in the first second, and the panel no longer covers the play field for the taps.
            Assert.Contains(second.LevelsReached, level => level.Key > first.Final.Level + 1 && level.Value < 1);
            // Over 60 seconds this is between about 3.3 and 4 taps a second, a rate a panel left
            // open over the field would not allow.
            Assert.InRange(second.Taps, 200, 240);
        }
        finally
        {
            // Runs even when an assertion fails, so the manual clock and the loaded save do not
            // carry over into later tests.
            GameStatics.ResetForTests();
            Directory.Delete(data, recursive: true);
        }
    }
}
