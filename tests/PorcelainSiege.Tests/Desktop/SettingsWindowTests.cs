/*
 * Drives the running game with real keys and clicks and judges the settings popup by screenshots
 * and the fullscreen switch by the window's size. Where to look or click is worked out beforehand:
 * SettingsWindow and FullScreenToggle build the same scene headless in the test process, at the
 * play area's size, and measure the open popup. Each test then starts the app, waits for its
 * window, sends input through WindowDriver and polls with Eventually until the expected change
 * shows. Both end by terminating the app and requiring exit code 0.
 */
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.UI;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The settings popup in the real window, opened and closed with Esc, read back from the screen.</summary>
public sealed class SettingsWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-settings-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true, NeedsScreenCapture = true)]
    public void Esc_opens_the_settings_over_a_new_game_and_esc_again_closes_them()
    {
        var area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var window = SettingsWindow(area);
        output.WriteLine($"settings window at {window}");
        using var app = DesktopApp.Start(["--data-dir", Path.Combine(_dir, "data"), "--ads", "none"], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var driver = new WindowDriver(display.Name!);
        var origin = driver.FindWindow(GameWindow.Title);
        // The capture starts at the play area's corner, not the window's, so its pixels share
        // their origin with the rectangle from SettingsWindow.
        PngImage Shot(string name) => driver.Capture((origin.X + area.X, origin.Y + area.Y), area.Width, area.Height, Path.Combine(_dir, name + ".png"));
        Thread.Sleep(1500);
        // Guards the later checks: if the scene alone already looked like the popup, finding it
        // after Esc would prove nothing.
        Assert.False(Shows(Shot("before"), window), "the settings show before any key");

        // Keys reach the window under the pointer.
        driver.MoveMouse(origin, (area.Width / 2, area.Height / 3));
        Press(driver);
        Assert.True(Eventually(() => Shows(Shot("open"), window)), "Esc did not open the settings");
        Press(driver);
        Assert.True(Eventually(() => !Shows(Shot("closed"), window)), "Esc did not close the settings");

        app.Terminate();
        var exit = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(exit.Output);
        Assert.True(exit.ExitCode == 0, exit.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_settings_fullscreen_switch_fills_the_screen_and_f11_brings_the_window_back()
    {
        var area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var toggle = FullScreenToggle(area);
        using var app = DesktopApp.Start(["--data-dir", Path.Combine(_dir, "data"), "--ads", "none"], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var driver = new WindowDriver(display.Name!);
        var origin = driver.FindWindow(GameWindow.Title);
        Thread.Sleep(1500);
        // The later checks compare against this size, so the window must really start with it.
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), Size(driver));

        driver.MoveMouse(origin, (area.Width / 2, area.Height / 3));
        Press(driver);
        // The toggle was measured on a fully open popup, so the click waits until the opening
        // animation is over.
        Thread.Sleep(1000);
        // FullScreenToggle counts from the play area's corner while the click counts from the
        // window's, hence the added area offset.
        driver.Click(origin, (area.X + toggle.X, area.Y + toggle.Y));
        Assert.True(Eventually(() => Size(driver) != (GameWindow.DefaultWidth, GameWindow.DefaultHeight)), "the switch left the window as it was");
        var full = Size(driver);

        // The window found at origin has since changed its size, so the pointer is placed from the
        // screen's corner instead, at a point the fullscreen window covers. F11 then goes to the
        // window under it.
        driver.MoveMouse((0, 0), (100, 100));
        Press(driver, "F11");
        Assert.True(Eventually(() => Size(driver) == (GameWindow.DefaultWidth, GameWindow.DefaultHeight)), $"F11 left the window at {Size(driver)} (full screen was {full})");

        app.Terminate();
        var exit = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(exit.Output);
        Assert.True(exit.ExitCode == 0, exit.Output);
    }

    private static (int Width, int Height) Size(WindowDriver driver)
    {
        var window = driver.Xdotool("search", "--name", GameWindow.Title).Split('\n')[0];
        var geometry = driver.Xdotool("getwindowgeometry", "--shell", window).Split('\n');
        // The shell format prints lines such as WIDTH=540; the slice drops the name and the equals
        // sign. Single makes a missing or repeated key fail at once.
        int Value(string key) => int.Parse(geometry.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    private static void Press(WindowDriver driver, string key = "Escape")
    {
        driver.KeyDown(key);
        // Holds the key for a moment, so that press and release do not arrive together.
        Thread.Sleep(100);
        driver.KeyUp(key);
    }

    /// <summary>Checks a few times over two seconds: the popup takes a fifth of a second to pop in or out.</summary>
    private static bool Eventually(Func<bool> check)
    {
        // The wait comes before the check, so even the first look, after 250 ms, falls past the
        // popup's transition.
        for (var i = 0; i < 8; i++)
        {
            Thread.Sleep(250);
            if (check())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A strip inside the settings window, left of its rows, is the window's cream, and one beside the window is under the dark backdrop.</summary>
    private static bool Shows(PngImage image, (int X, int Y, int Width, int Height) window)
    {
        const int StripWidth = 10;
        var top = window.Y + (window.Height / 3);
        // The strips cover the middle third of the window's height. With a 6-pixel gap on either
        // side of its left edge, small rounding differences in the measured edge do not matter.
        var height = window.Height / 3;
        var cream = GameWindowTests.CountPixels(image, window.X + 6, top, StripWidth, height, static p => p.R > 235 && p.G > 230 && p.B > 215 && p.B < p.R);
        var dimmed = GameWindowTests.CountPixels(image, window.X - 6 - StripWidth, top, StripWidth, height, static p => Math.Max(p.R, Math.Max(p.G, p.B)) < 120);
        // Both strips must match over more than 80 percent of their pixels: for a height of 200,
        // over 1600 of 2000. Cream alone could come from a bright scene, and darkness alone from a
        // dark one.
        return cream > StripWidth * height * 0.8 && dimmed > StripWidth * height * 0.8;
    }

    /// <summary>Play-area pixels, from the top-left, of the middle of the open settings' fullscreen switch.</summary>
    private static (int X, int Y) FullScreenToggle(PlayArea area)
    {
        // The headless game lives in static state, so it is cleared before the build and again
        // after measuring. The rectangle has to be read before the second reset.
        GameStatics.ResetForTests();
        using var host = new GameHost();
        // The size is set before the scene loads, so that the layout is measured at the real play
        // area's size.
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.Run(3, 1f / 60f);
        SceneManager.FindAll<SettingsPopup>().Single().Open();
        // Runs a little past the transition; a rectangle read earlier could belong to a popup
        // still popping in.
        host.RunFor(SettingsPopup.TransitionTime + 0.1, 1f / 60f);
        var centre = SceneManager.ActiveScene.FindObject("Fullscreen Toggle")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        GameStatics.ResetForTests();
        // Engine y counts from the bottom and screenshots from the top: in an area 960 high, a
        // centre at y = 700 becomes 260.
        return ((int)centre.X, (int)(area.Height - centre.Y));
    }

    /// <summary>Play-area pixels of the open settings window (left, top, width, height), found by building the scene headless at the window's size.</summary>
    private static (int X, int Y, int Width, int Height) SettingsWindow(PlayArea area)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.Run(3, 1f / 60f);
        var popup = SceneManager.FindAll<SettingsPopup>().Single();
        popup.Open();
        host.RunFor(SettingsPopup.TransitionTime + 0.1, 1f / 60f);
        var rect = popup._window!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        GameStatics.ResetForTests();
        // The top edge is rect.Y + rect.Height in engine terms, flipped to count from the top.
        // Left and top round up, so a left edge of 40.3 becomes 41, the first whole pixel inside
        // the window.
        return ((int)MathF.Ceiling(rect.X), (int)MathF.Ceiling(area.Height - (rect.Y + rect.Height)), (int)rect.Width, (int)rect.Height);
    }
}
