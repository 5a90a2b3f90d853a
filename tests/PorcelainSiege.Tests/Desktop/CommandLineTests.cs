/*
 * Runs the built desktop app as a child process with no X display and judges it by exit code,
 * output and the files it leaves. Each test builds an argument list, hands it to DesktopApp, and
 * reads the Result that comes back. Exit code 0 stands for a clean run, 2 for refused options or
 * an unusable data folder, and 3 for a window asked for without a display. The tests work inside a
 * fresh temporary folder that Dispose deletes with everything the app wrote there.
 */
using PorcelainSiege.Tests.Engine.Persistence;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The executable run without any display, as on a server or in CI.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Upper bound for one child run; past it DesktopApp kills the process tree and throws, so a
    /// hang becomes a test failure.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit makes a new instance for every test case, so no two cases, theory rows included, share
    /// this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly_without_a_display()
    {
        // Fails early with a plain null when the desktop build is missing, before Start would
        // throw.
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
        // The signal must wait for this line: sent during startup, SIGTERM could end the process
        // by its default action and give a nonzero exit code.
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
        // The case's own arguments go first, so args[0] below is still the option under test; the
        // data folder keeps even a wrongly accepted run inside the temporary folder.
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

    /// <summary>
    /// The two long rows hit different Linux limits: one name of 300 characters exceeds the 255
    /// bytes allowed for a name, while 21 names of 200 with 20 slashes make 4220 characters, over
    /// the 4096 for a path although each name is short enough.
    /// </summary>
    public static TheoryData<string, string> BadDataFolders => new()
    {
        // --data-dir (relative to a fresh folder holding a plain file "plain"), what the message says
        { "plain", "it is a file, not a folder" },
        { "plain/below", "plain is a file, not a folder" },
        { new string('n', 300), "too long" },
        { string.Join('/', Enumerable.Repeat(new string('d', 200), 21)), "too long" },
        { "/proc/porcelain-siege", "cannot be made" },
    };

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void A_data_folder_that_cannot_be_used_is_named_with_the_reason_and_exits_2(string dataDir, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "plain"), "not a folder");
        // Path.Combine drops _dir when the second part is rooted, so the /proc row reaches the app
        // as it stands.
        var run = DesktopApp.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, dataDir)], display: null, _timeout);

        Assert.True(run.ExitCode == 2, run.Output);
        Assert.Contains("cannot be used: ", run.Stderr, StringComparison.Ordinal);
        Assert.Contains(reason, run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Output, StringComparison.Ordinal);
        // The file in the way must survive the refusal with its content intact.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_dir, "plain")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("symbolic link")]
    public void A_log_file_that_cannot_be_opened_leaves_one_warning_and_the_game_runs_on(string inTheWay)
    {
        // Unix file modes are not supported on Windows, so the case ends there as a pass without
        // running the app.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "game.log");
        var target = Path.Combine(_dir, "elsewhere.txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(target, "someone else's file\n");
        // The bits are rw-r--r-- (octal 644), a known mode to compare with after the run.
        File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        if (inTheWay == "folder")
        {
            Directory.CreateDirectory(log);
        }
        else
        {
            // The link leads to a writable file, so an app that followed it would open the log
            // without trouble and change the target; the checks at the end would catch that.
            File.CreateSymbolicLink(log, target);
        }

        var run = DesktopApp.Run(["--headless", "--frames", "60", "--data-dir", data], display: null, _timeout);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("over 60 frames", run.Stdout, StringComparison.Ordinal);
        // Assert.Single fails on no match as well as on two, and returns the one matching line for
        // the path check.
        var warning = Assert.Single(run.Stderr.Split('\n'), line => line.Contains("[warning]", StringComparison.Ordinal));
        Assert.Contains(log, warning, StringComparison.Ordinal);
        Assert.Equal("someone else's file\n", File.ReadAllText(target));
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(target));
    }

    [StraceTheory]
    [InlineData("EACCES")]
    [InlineData("EROFS")]
    public void A_log_file_the_folder_will_not_let_be_made_leaves_one_warning_and_the_game_runs_on(string error)
    {
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "game.log");
        Directory.CreateDirectory(data);
        // As a read-only folder (or file system) would answer; root, which these tests may run as, is never refused.
        string[] strace = ["strace", "-f", "-qq", "-o", "/dev/null", "-P", log, "-e", "trace=openat", "-e", "inject=openat:error=" + error, "--"];

        // strace makes openat fail with the given error for the log's path alone (-P), in child
        // processes and threads too (-f). Its own trace goes to /dev/null, so it cannot mix with
        // the standard error searched below.
        var run = DesktopApp.RunUnder(strace, ["--headless", "--frames", "60", "--data-dir", data], _timeout);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("over 60 frames", run.Stdout, StringComparison.Ordinal);
        var warning = Assert.Single(run.Stderr.Split('\n'), line => line.Contains("[warning]", StringComparison.Ordinal));
        Assert.Contains(log, warning, StringComparison.Ordinal);
        Assert.False(File.Exists(log));
    }
}
