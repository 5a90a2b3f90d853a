using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>
/// The writer saves "n" = 6 over a stored 5 while strace fails or kills one exact system call of
/// the save: whatever happens, the file loads and holds 5, or 6 once the rename has happened.
/// </summary>
public sealed class SettingsFaultInjectionTests : IDisposable
{
    private const string Killed = "";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [StraceTheory]
    [InlineData("/^p?write", "error=ENOSPC", "failed", 5)]
    [InlineData("fsync", "error=EIO", "failed", 5)]
    [InlineData("/^rename", "error=EIO", "failed", 5)]
    [InlineData("/^p?write", "signal=KILL", Killed, 5)]
    [InlineData("fsync", "signal=KILL:when=1", Killed, 5)]
    [InlineData("/^rename", "signal=KILL", Killed, 5)]
    [InlineData("fsync", "signal=KILL:when=2", Killed, 6)]
    public void A_save_that_fails_or_dies_at_one_system_call_leaves_a_whole_file(string syscalls, string fault, string answer, int stored)
    {
        var settings = _dir.Combine(Settings.FileName);
        File.WriteAllBytes(settings, SettingsFormat.Serialize(new() { ["n"] = 5 }, []));
        // Only calls on the temporary file and the folder: the runtime writes elsewhere too.
        string[] strace =
        [
            "-f", "-qq", "-o", "/dev/null",
            "-P", AtomicFile.TemporaryPath(settings), "-P", _dir.Path,
            "-e", "trace=" + syscalls, "-e", "inject=" + syscalls + ":" + fault,
            "--", WriterProcess.DotnetPath, .. WriterProcess.Arguments("set", _dir.Path, "6"),
        ];

        using var child = WriterProcess.Start("strace", strace);
        var output = child.StandardOutput.ReadToEnd().Trim();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the writer hung");

        Assert.Equal(answer, output);
        var ints = new Dictionary<string, int>();
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(settings), ints, [], out var problem), problem);
        Assert.Equal(stored, ints["n"]);
        if (answer == "failed")
        {
            Assert.Contains("[error] Settings could not be saved", File.ReadAllText(_dir.Combine("game.log")), StringComparison.Ordinal);
            Assert.False(File.Exists(AtomicFile.TemporaryPath(settings)));
        }
    }
}
