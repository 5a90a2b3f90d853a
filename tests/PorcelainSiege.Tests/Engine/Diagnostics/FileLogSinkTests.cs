using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Tests.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.Combine("game.log");

    [Fact]
    public void A_symbolic_link_in_the_log_file_place_is_not_followed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var target = _dir.Combine("elsewhere");
        File.WriteAllText(target, "untouched\n");
        File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        File.CreateSymbolicLink(LogPath, target);

        Assert.Throws<IOException>(() => new FileLogSink(LogPath));

        Assert.Equal("untouched\n", File.ReadAllText(target));
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(target));
    }

    [Fact]
    public void A_log_found_readable_by_others_is_narrowed_to_the_user()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.WriteAllText(LogPath, "");
        File.SetUnixFileMode(LogPath, (UnixFileMode)0b110_110_100);

        using (new FileLogSink(LogPath))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
        }
    }
}
