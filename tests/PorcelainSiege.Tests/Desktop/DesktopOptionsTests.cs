/*
 * Checks DesktopOptions.Parse directly, without starting the app: good arguments give an options
 * object and a null error, bad ones give null and a message.
 */
using PorcelainSiege.Desktop;

namespace PorcelainSiege.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The relative paths must come back absolute, and "-5" must be taken as the seed's value
        // although it starts with a dash.
        var options = DesktopOptions.Parse(["--scene", "2", "--data-dir", "saves", "--headless", "--frames", "10", "--screenshot", "out/a.png", "--seed", "-5"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(2, options.Scene);
        Assert.Equal(Path.GetFullPath("saves"), options.DataDirectory);
        Assert.True(options.Headless);
        Assert.Equal(10, options.Frames);
        Assert.Equal(Path.GetFullPath("out/a.png"), options.ScreenshotPath);
        Assert.Equal(-5, options.Seed);
    }

    [Fact]
    public void Without_options_the_window_opens_on_scene_0_until_closed()
    {
        var options = DesktopOptions.Parse([], out _)!;
        // Compares two separate objects, so this relies on DesktopOptions having value equality.
        Assert.Equal(new DesktopOptions(), options);
        Assert.Null(options.Frames);
        Assert.False(options.Headless);
    }

    /// <summary>
    /// Zero frames is refused; running without a limit is asked for by leaving --frames out, which
    /// keeps Frames null.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    [InlineData("--scene", "-1")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "")]
    [InlineData("--fullscreen")]
    public void Mistakes_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
