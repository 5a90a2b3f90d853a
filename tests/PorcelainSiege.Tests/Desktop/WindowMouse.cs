using System.Diagnostics;
using System.Globalization;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The game's window driven with xdotool as a player's mouse would drive it; places are window pixels from the top-left.</summary>
internal sealed class WindowMouse
{
    private readonly string? _display;
    private readonly (int X, int Y) _origin;

    private WindowMouse(string? display, (int X, int Y) origin)
    {
        _display = display;
        _origin = origin;
    }

    /// <summary>Waits for the window with this title and finds where it lies on the screen (it is centred, not at 0,0).</summary>
    public static WindowMouse Find(string? display, string title)
    {
        var window = Xdotool(display, "search", "--sync", "--name", title).Split('\n')[0];
        var geometry = Xdotool(display, "getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(geometry.Split('\n').Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new WindowMouse(display, (Value("X"), Value("Y")));
    }

    /// <summary>Presses for 0.1 s: long enough for a game that samples the button once a frame to see it.</summary>
    public void Click((int X, int Y) at) => Xdotool(_display, [.. MoveTo(at), "mousedown", "1", "sleep", "0.1", "mouseup", "1"]);

    /// <summary>Press and release sent back to back, as a touchpad tap or a fast clicker sends them.</summary>
    public void InstantClick((int X, int Y) at) => InstantClicks(at, 1);

    /// <summary><paramref name="count"/> instant clicks with nothing between them, quicker than any frame.</summary>
    public void InstantClicks((int X, int Y) at, int count)
    {
        var args = new List<string>(MoveTo(at));
        for (var i = 0; i < count; i++)
        {
            args.AddRange(["mousedown", "1", "mouseup", "1"]);
        }

        Xdotool(_display, [.. args]);
    }

    /// <summary>An instant click at a place of the screen, not of the window (beside it, say).</summary>
    public void InstantClickOnScreen(int x, int y) => Xdotool(_display, "mousemove", Number(x), Number(y), "mousedown", "1", "mouseup", "1");

    /// <summary>One notch of the wheel downwards: X reports it as a press and release of button 5.</summary>
    public void Wheel((int X, int Y) at) => Xdotool(_display, [.. MoveTo(at), "click", "5"]);

    private string[] MoveTo((int X, int Y) at) => ["mousemove", Number(_origin.X + at.X), Number(_origin.Y + at.Y)];

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Xdotool(string? display, params string[] args)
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
