namespace PorcelainSiege.Tests.Desktop;

/// <summary>The executable run without any display, as on a server or in CI.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly_without_a_display()
    {
        Assert.NotNull(DesktopApp.DllPath);
        var data = Path.Combine(_dir, "data");
        var run = DesktopApp.Run(["--headless", "--frames", "600", "--data-dir", data, "--seed", "3"], display: null, _timeout);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("over 600 frames", run.Stdout);
        Assert.True(File.Exists(Path.Combine(data, "game.log")));
    }

    [Fact]
    public void A_headless_run_without_a_frame_limit_quits_cleanly_on_sigterm()
    {
        using var app = DesktopApp.Start(["--headless", "--data-dir", _dir], display: null);
        Assert.True(app.WaitForOutput("Running headless", TimeSpan.FromSeconds(20)), "it did not start");
        app.Terminate();
        var run = app.WaitForExit(_timeout);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Frame time:", run.Stdout);
    }

    [Fact]
    public void The_window_without_a_display_says_so_and_fails()
    {
        var run = DesktopApp.Run(["--frames", "1", "--data-dir", _dir], display: null, _timeout);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("No X display", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
    }

    [Theory]
    [InlineData(2, "--frames", "zero")]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--headless", "--frames", "1", "--scene", "42")]
    [InlineData(0, "--help")]
    public void Options_are_checked_before_anything_runs(int exitCode, params string[] args)
    {
        var run = DesktopApp.Run([.. args, "--data-dir", _dir], display: null, _timeout);

        Assert.True(run.ExitCode == exitCode, run.Output);
        if (args[0] == "--help")
        {
            foreach (var option in new[] { "--scene", "--data-dir", "--headless", "--frames", "--screenshot", "--seed" })
            {
                Assert.Contains(option, run.Stdout);
            }
        }
    }
}
