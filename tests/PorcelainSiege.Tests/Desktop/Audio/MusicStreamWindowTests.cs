using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop.Audio;

/// <summary>The game scene's music through raylib's stream, on a sound device that opens and plays into nothing.</summary>
public sealed class MusicStreamWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-music-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_music_loop_streams_from_memory_and_the_game_quits_cleanly()
    {
        // ALSA reads ~/.asoundrc: a null default device opens like a real one and plays into nothing.
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var run = DesktopApp.Run(["--frames", "240", "--ads", "none", "--data-dir", Path.Combine(_dir, "data")], display.Name, TimeSpan.FromSeconds(90), ("HOME", home));
        output.WriteLine(run.Output);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Audio device ready.", run.Stdout);
        Assert.Contains("The looping clip 'Music' streams from memory.", run.Stdout);
        Assert.DoesNotContain("could not be streamed", run.Output);
    }
}
