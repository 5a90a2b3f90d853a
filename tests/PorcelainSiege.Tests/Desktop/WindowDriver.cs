using System.Diagnostics;
using System.Globalization;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>Drives the game's window on an X display as a player would: finds it, clicks on it and looks at the screen.</summary>
internal sealed class WindowDriver(string? display)
{
    /// <summary>The first window with <paramref name="title"/>, waiting for it to appear; and its top-left corner on the screen.</summary>
    public (int X, int Y) FindOrigin(string title)
    {
        var window = Xdotool("search", "--sync", "--name", title).Split('\n')[0];
        var geometry = Xdotool("getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(geometry.Split('\n').Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"));
    }

    /// <summary>Presses long enough for the game's once-a-frame polling to see the press.</summary>
    public void Click((int X, int Y) origin, (int X, int Y) at)
    {
        var x = (origin.X + at.X).ToString(CultureInfo.InvariantCulture);
        var y = (origin.Y + at.Y).ToString(CultureInfo.InvariantCulture);
        Xdotool("mousemove", x, y, "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>The whole screen as it is now, written to <paramref name="path"/> (8-bit RGB, which <see cref="PngImage"/> reads).</summary>
    public PngImage Capture(string path)
    {
        Run("import", "-window", "root", "png24:" + path);
        return PngImage.Load(path);
    }

    public string Xdotool(params string[] args) => Run("xdotool", args);

    private string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20_000), $"{program} hung");
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
        return text.Trim();
    }
}
