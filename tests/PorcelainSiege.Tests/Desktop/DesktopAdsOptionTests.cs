/*
 * Checks how DesktopOptions.Parse turns --ads into AdsOffline, which values it refuses, and what
 * the usage text says about them.
 */
using PorcelainSiege.Desktop;

namespace PorcelainSiege.Tests.Desktop;

public sealed class DesktopAdsOptionTests
{
    /// <summary>
    /// The last row shows that a repeated option is allowed and the later value wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--ads", "simulated" }, false)]
    [InlineData(new[] { "--ads", "none" }, true)]
    [InlineData(new[] { "--ads", "none", "--ads", "simulated" }, false)]
    public void The_ad_network_is_simulated_unless_told_none(string[] args, bool offline)
    {
        var options = DesktopOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(offline, options!.AdsOffline);
    }

    /// <summary>
    /// A missing, empty or unknown value is refused, and "None" shows that case matters.
    /// </summary>
    [Theory]
    [InlineData("--ads")]
    [InlineData("--ads", "")]
    [InlineData("--ads", "real")]
    [InlineData("--ads", "None")]
    public void Other_ad_modes_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains("--ads", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_names_both_modes() =>
        Assert.Matches(@"--ads MODE\s+simulated: .*\(default\);\s+none: ", DesktopOptions.Usage);
}
