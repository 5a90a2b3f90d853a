/*
 * Checks how the simulator's command line becomes a `SimulationOptions`, calling the parser
 * directly without playing a simulation. `Parse` has two outcomes here: an options object with a
 * null error, or null with a message naming the mistake. The tests cover durations alone, a full
 * set of options, the defaults, refusals, and the help and request checks.
 */
using PorcelainSiege.Desktop.Simulation;

namespace PorcelainSiege.Tests.Desktop.Simulation;

public sealed class SimulationOptionsTests
{
    /// <summary>
    /// Parts add up: 1h30m is 3600 + 1800 = 5400 seconds, the same as 90m or the fractional 1.5h. A
    /// zero part in the middle is accepted, so 2h0m30s is 7200 + 30 = 7230.
    /// </summary>
    [Theory]
    [InlineData("45s", 45)]
    [InlineData("90m", 5400)]
    [InlineData("8h", 28800)]
    [InlineData("1h30m", 5400)]
    [InlineData("1.5h", 5400)]
    [InlineData("2h0m30s", 7230)]
    public void Durations_read_in_hours_minutes_and_seconds(string text, double seconds)
    {
        Assert.True(SimulationOptions.TryParseDuration(text, out var duration, out var error), error);
        Assert.Equal(TimeSpan.FromSeconds(seconds), duration);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed's value starts with a dash, yet must be read as the number -7 and not as
        // another option.
        var options = SimulationOptions.Parse(
            ["--simulate", "2h", "--strategy", "units-first", "--taps", "2.5", "--collect", "auto", "--ads", "watch", "--seed", "-7", "--fps", "60", "--out", "plots", "--data-dir", "saves"],
            out var error);

        Assert.Null(error);
        // The expected object is a separate instance, so this relies on options comparing by
        // value. The relative folders are expected as full paths, resolved against the current
        // directory.
        Assert.Equal(
            new SimulationOptions
            {
                Duration = TimeSpan.FromHours(2),
                Strategy = PurchaseStrategy.UnitsFirst,
                TapsPerSecond = 2.5,
                Collect = CoinCollection.Auto,
                Ads = AdChoice.Watch,
                Seed = -7,
                FramesPerSecond = 60,
                OutDirectory = Path.GetFullPath("plots"),
                DataDirectory = Path.GetFullPath("saves"),
            },
            options);
    }

    [Fact]
    public void Without_options_it_buys_best_value_taps_four_times_a_second_declines_ads_and_steps_20_frames_a_second()
    {
        var options = SimulationOptions.Parse(["--simulate", "10m"], out _)!;

        Assert.Equal(PurchaseStrategy.BestValue, options.Strategy);
        Assert.Equal(4, options.TapsPerSecond);
        Assert.Equal(CoinCollection.Tap, options.Collect);
        Assert.Equal(AdChoice.Never, options.Ads);
        Assert.Equal(20, options.FramesPerSecond);
        Assert.Null(options.DataDirectory);
    }

    /// <summary>
    /// Cases sit at or beyond the edges: a bare 90 has no unit, 30m1h puts the smaller unit first,
    /// and 0m and -5m get different messages. NaN needs its own case because it compares false with
    /// both 0 and 10, so a check for "below 0 or above 10" would let it through.
    /// </summary>
    [Theory]
    [InlineData("--strategy needs best-value, cheapest or units-first, not 'richest'", "--simulate", "1h", "--strategy", "richest")]
    [InlineData("needs a positive duration, not the negative '-5m'", "--simulate", "-5m")]
    [InlineData("needs a positive duration, not '0m'", "--simulate", "0m")]
    [InlineData("needs a duration such as 45s, 90m, 8h or 1h30m, not '90'", "--simulate", "90")]
    [InlineData("needs a duration such as 45s, 90m, 8h or 1h30m, not '30m1h'", "--simulate", "30m1h")]
    [InlineData("plays at most 24h of game time, not '25h'", "--simulate", "25h")]
    [InlineData("--simulate needs a value", "--simulate")]
    [InlineData("--taps needs a number of taps a second from 0 to 10, not '11'", "--simulate", "1h", "--taps", "11")]
    [InlineData("--taps needs a number of taps a second from 0 to 10, not '-1'", "--simulate", "1h", "--taps", "-1")]
    [InlineData("--taps needs a number of taps a second from 0 to 10, not 'NaN'", "--simulate", "1h", "--taps", "NaN")]
    [InlineData("--fps needs a whole number of frames a second from 10 to 60, not '5'", "--simulate", "1h", "--fps", "5")]
    [InlineData("--fps needs a whole number of frames a second from 10 to 60, not '30.5'", "--simulate", "1h", "--fps", "30.5")]
    [InlineData("--collect needs tap or auto, not 'magnet'", "--simulate", "1h", "--collect", "magnet")]
    [InlineData("--ads needs watch or never in a simulation, not 'none'", "--simulate", "1h", "--ads", "none")]
    [InlineData("'--frames' is not an option of the simulator", "--simulate", "1h", "--frames", "10")]
    public void Mistakes_are_refused_with_what_was_wrong(string message, params string[] args)
    {
        Assert.Null(SimulationOptions.Parse(args, out var error));
        // Matches part of the message only, so the text around it can change without breaking a
        // case.
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_wins_even_where_a_duration_is_missing()
    {
        // Here `--help` stands where the duration would be, and must not be taken as a bad value
        // for `--simulate`. `IsRequested` also has to find `--simulate` when other options come
        // before it.
        Assert.True(SimulationOptions.Parse(["--simulate", "--help"], out _)!.Help);
        Assert.True(SimulationOptions.IsRequested(["--seed", "3", "--simulate", "1h"]));
        Assert.False(SimulationOptions.IsRequested(["--headless"]));
    }
}
