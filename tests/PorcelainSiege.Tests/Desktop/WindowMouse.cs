using System.Globalization;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The game's window driven with xdotool as a player's mouse would drive it; places are window pixels from the top-left.</summary>
internal sealed class WindowMouse
{
    private readonly WindowDriver _driver;
    private readonly (int X, int Y) _origin;

    private WindowMouse(WindowDriver driver, (int X, int Y) origin)
    {
        _driver = driver;
        _origin = origin;
    }

    /// <summary>Waits for the window with this title and finds where it lies on the screen (it is centred, not at 0,0).</summary>
    public static WindowMouse Find(string? display, string title)
    {
        var driver = new WindowDriver(display);
        return new WindowMouse(driver, driver.FindWindow(title));
    }

    /// <summary>Presses for 0.1 s: long enough for a game that samples the button once a frame to see it.</summary>
    public void Click((int X, int Y) at) => _driver.Click(_origin, at);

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

        _driver.Xdotool([.. args]);
    }

    /// <summary>An instant click at a place of the screen, not of the window (beside it, say).</summary>
    public void InstantClickOnScreen(int x, int y) => _driver.Xdotool("mousemove", Number(x), Number(y), "mousedown", "1", "mouseup", "1");

    /// <summary>One notch of the wheel downwards: X reports it as a press and release of button 5.</summary>
    public void Wheel((int X, int Y) at) => _driver.Xdotool([.. MoveTo(at), "click", "5"]);

    private string[] MoveTo((int X, int Y) at) => ["mousemove", Number(_origin.X + at.X), Number(_origin.Y + at.Y)];

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
