/*
 * Runs the log sink on real files in a temporary directory and inspects what is left on disk. Two
 * tests cover the size cap, where a full log becomes the single previous file and a new one
 * begins. The other two cover how an existing path is opened: a symbolic link is refused and a
 * file open to others is narrowed. Those two depend on Unix links and file modes, so they return
 * early on Windows.
 */
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Tests.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private const long Cap = 1000;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.Combine("game.log");

    [Fact]
    public void Past_the_cap_the_log_starts_again_keeping_one_previous_file_of_whole_lines()
    {
        // The sink is closed before the files are measured and read.
        using (var sink = new FileLogSink(LogPath, Cap))
        {
            // The text from the level onwards is 15 characters, so 200 lines exceed 3000 bytes and
            // fill the cap of 1000 several times over.
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Info, "line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var previous = LogPath + FileLogSink.PreviousSuffix;
        Assert.InRange(new FileInfo(LogPath).Length, 1, Cap);
        // The lower bound shows that the log was set aside when well filled, not after a few
        // lines.
        Assert.InRange(new FileInfo(previous).Length, Cap / 2, Cap);
        Assert.Equal([Path.GetFileName(LogPath), Path.GetFileName(previous)], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Read in order, the two files hold the newest lines without a gap, each one whole.
        var lines = File.ReadAllLines(previous).Concat(File.ReadAllLines(LogPath)).ToList();
        // The last three digits of the oldest surviving line tell where the run starts; from there
        // to 199 no number may be missing or doubled.
        var first = int.Parse(lines[0][^3..], System.Globalization.CultureInfo.InvariantCulture);
        // Cutting after the first space removes the varying start of a line and leaves the level
        // and the text.
        Assert.Equal(Enumerable.Range(first, 200 - first).Select(i => "[info] line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)), lines.Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
    }

    [Fact]
    public void A_log_already_past_the_cap_is_set_aside_before_the_first_new_line()
    {
        // 1000 characters and a newline make 1001 bytes, one past the cap. The previous file must
        // later have exactly that length, so the old log was moved whole.
        File.WriteAllText(LogPath, new string('x', (int)Cap) + "\n");

        using (var sink = new FileLogSink(LogPath, Cap))
        {
            sink.Write(LogLevel.Warning, "fresh");
        }

        Assert.EndsWith("[warning] fresh", File.ReadAllText(LogPath).TrimEnd('\n'), StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(LogPath));
        Assert.Equal(Cap + 1, new FileInfo(LogPath + FileLogSink.PreviousSuffix).Length);
    }

    [Fact]
    public void A_symbolic_link_in_the_log_file_place_is_not_followed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var target = _dir.Combine("elsewhere");
        File.WriteAllText(target, "untouched\n");
        // This is rw-r--r--, which differs from the owner-only mode the sink sets, so a mode
        // change made through the link would show.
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

        // Opening alone must narrow the mode from rw-rw-r--; nothing is written before the check.
        using (new FileLogSink(LogPath))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
        }
    }
}
