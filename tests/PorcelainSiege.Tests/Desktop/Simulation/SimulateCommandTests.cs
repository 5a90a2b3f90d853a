/*
 * Starts the built program as a child process and judges it from outside by its exit code, its
 * output streams and the files it leaves. Each test passes its arguments through `Run`, which
 * hands them to `DesktopApp` with no display and a shared time limit. Paths given to the program
 * lie under one temporary folder per test instance, which `Dispose` deletes with everything in it.
 */
using PorcelainSiege.Desktop.Simulation;

namespace PorcelainSiege.Tests.Desktop.Simulation;

/// <summary>The simulator run as the built executable, as a designer runs it.</summary>
public sealed class SimulateCommandTests : IDisposable
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(120);
    private static readonly byte[] _pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-simulate-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_run_writes_its_timeline_and_plot_and_leaves_the_players_save_alone()
    {
        // Both folders must exist before the run, because the closing checks list their contents
        // and would throw on a missing folder. The output folder is left for the program to
        // create.
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        var temp = Directory.CreateDirectory(Path.Combine(_dir, "tmp")).FullName;
        var output = Path.Combine(_dir, "out");

        var run = Run(["--simulate", "1m", "--out", output, "--seed", "2"], ("HOME", home), ("XDG_DATA_HOME", Path.Combine(home, "data")), ("TMPDIR", temp));

        // Checked before any file is read, so a failed run shows its own output instead of a
        // missing-file exception.
        Assert.True(run.ExitCode == 0, run.Output);
        var csv = File.ReadAllLines(Path.Combine(output, TimelineCsv.FileName));
        Assert.Equal(TimelineCsv.Header, csv[0]);
        // One header line plus seven rows for a one-minute run.
        Assert.Equal(1 + 7, csv.Length);
        var png = File.ReadAllBytes(Path.Combine(output, ProgressPlot.FileName));
        Assert.True(png.Length > 10_000, $"the plot has {png.Length} bytes");
        Assert.Equal(_pngSignature, png[.._pngSignature.Length]);
        Assert.Contains("cameraman 1 unlocked", run.Stdout);

        // Nothing in the player's data folder, and the run's own folder is gone.
        Assert.Empty(Directory.GetFileSystemEntries(home));
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    [Fact]
    public void A_named_data_folder_keeps_the_runs_save()
    {
        // Only the path is made here, not the folder, so the run must create it before saving.
        var data = Path.Combine(_dir, "data");

        var run = Run(["--simulate", "30s", "--out", Path.Combine(_dir, "out"), "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("cameramanLevels", File.ReadAllText(Path.Combine(data, "settings.txt")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_before_the_run()
    {
        var file = Path.Combine(_dir, "save");
        File.WriteAllText(file, "");

        var run = Run(["--simulate", "1m", "--out", Path.Combine(_dir, "out"), "--data-dir", file]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--data-dir {file} cannot be used: it is a file, not a folder.", run.Stderr);
    }

    [Theory]
    [InlineData("--strategy needs best-value, cheapest or units-first", "--simulate", "1h", "--strategy", "hoard")]
    [InlineData("needs a positive duration", "--simulate", "-30m")]
    [InlineData("--taps needs a number of taps a second from 0 to 10", "--simulate", "1h", "--taps", "12")]
    public void Bad_options_are_refused_with_a_clear_message_and_exit_code_2(string message, params string[] args)
    {
        var run = Run([.. args, "--out", Path.Combine(_dir, "out")]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        Assert.Contains("--simulate --help", run.Stderr);
        // The refusal has to come before the output folder is created, so bad options leave
        // nothing on disk.
        Assert.False(Directory.Exists(Path.Combine(_dir, "out")));
    }

    private static DesktopApp.Result Run(string[] args, params (string Name, string Value)[] environment)
    {
        // Fails here with a plain assertion if the built program was not found, before any process
        // is started.
        Assert.NotNull(DesktopApp.DllPath);
        return DesktopApp.Run(args, display: null, _timeout, environment);
    }
}
