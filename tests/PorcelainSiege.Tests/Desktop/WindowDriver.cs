using System.Diagnostics;
using System.Globalization;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>
/// Plays the game's window like a person at the X display: finds the window, presses and drags
/// the mouse, holds keys (xdotool), and captures what the screen shows (ImageMagick's import).
/// Presses are held a tenth of a second, long enough for the game's once-a-frame polling to see them.
/// </summary>
internal sealed class WindowDriver(string? display)
{
    private const string HoldSeconds = "0.1";

    /// <summary>The top-left corner of the window called <paramref name="title"/>, in screen pixels; waits for it to appear.</summary>
    public (int X, int Y) FindWindow(string title)
    {
        var window = Xdotool("search", "--sync", "--name", title).Split('\n')[0];
        var geometry = Xdotool("getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(geometry.Split('\n').Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"));
    }

    /// <summary>A click at <paramref name="at"/>, window pixels from the top-left.</summary>
    public void Click((int X, int Y) origin, (int X, int Y) at) =>
        Xdotool("mousemove", Text(origin.X + at.X), Text(origin.Y + at.Y), "mousedown", "1", "sleep", HoldSeconds, "mouseup", "1");

    /// <summary>Presses at <paramref name="from"/> and drags to <paramref name="to"/> in a few steps, keeping the button down.</summary>
    public void PressAndDrag((int X, int Y) origin, (int X, int Y) from, (int X, int Y) to, int steps = 5)
    {
        Xdotool("mousemove", Text(origin.X + from.X), Text(origin.Y + from.Y), "mousedown", "1", "sleep", HoldSeconds);
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + ((to.X - from.X) * i / steps);
            var y = from.Y + ((to.Y - from.Y) * i / steps);
            Xdotool("mousemove", Text(origin.X + x), Text(origin.Y + y), "sleep", "0.03");
        }
    }

    public void Release() => Xdotool("mouseup", "1");

    /// <summary>Keys go to the window under the pointer: move it there first.</summary>
    public void KeyDown(string key) => Xdotool("keydown", key);

    public void KeyUp(string key) => Xdotool("keyup", key);

    public void MoveMouse((int X, int Y) origin, (int X, int Y) at) => Xdotool("mousemove", Text(origin.X + at.X), Text(origin.Y + at.Y));

    /// <summary>What the screen shows of a window of the given size at <paramref name="origin"/>, kept at <paramref name="path"/>.</summary>
    public PngImage Capture((int X, int Y) origin, int width, int height, string path)
    {
        var crop = $"{Text(width)}x{Text(height)}+{Text(origin.X)}+{Text(origin.Y)}";
        Run("import", "-window", "root", "-crop", crop, "+repage", "png24:" + path);
        return PngImage.Load(path);
    }

    /// <summary>The whole screen as it is now, kept at <paramref name="path"/>.</summary>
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
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20_000), $"{program} hung");
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {errors.Result}");
        return text.Trim();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
