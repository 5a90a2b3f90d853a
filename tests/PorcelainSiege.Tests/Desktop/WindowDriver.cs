using System.Diagnostics;
using System.Globalization;
using PorcelainSiege.Desktop;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>Drives the game's open window with xdotool, as a player's mouse would.</summary>
internal sealed class WindowDriver(string? display)
{
    /// <summary>The top-left corner, on the display, of the game's window, once it is there.</summary>
    public (int X, int Y) FindGameWindow()
    {
        var window = Xdotool("search", "--sync", "--name", GameWindow.Title).Split('\n')[0];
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

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20_000), "xdotool hung");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
        return text.Trim();
    }
}
