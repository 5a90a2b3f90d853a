/*
 * Starts the real game three times on one data directory to follow a grant of offline coins from
 * save to payout. The first start must log the grant and show the panel, the second must show it
 * again and pay on a click, and the third must open without it. Panel works out beforehand where
 * the panel and its button will be, by running the same scenes inside the test process. PanelShows
 * then judges each screenshot from two strips of pixels placed by that result. The starts depend
 * on each other through the saved files, so their order matters.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>A save made two hours ago, opened in the real window: the panel, a click on "Collect", and a start without the panel.</summary>
public sealed partial class WelcomeBackWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// The money in the save before any grant; the final check adds the logged coins to it, so a
    /// grant of 300 must leave at least 340.
    /// </summary>
    private const long Money = 40;

    /// <summary>
    /// xUnit makes an instance for each test, so each gets its own directory for the save and the
    /// screenshots, and Dispose deletes it even after a failed assertion.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-welcome-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true)]
    public void A_save_two_hours_old_opens_on_the_welcome_back_panel_whose_collect_pays_once()
    {
        var data = Path.Combine(_dir, "data");
        // The quoted T and Z in the time format are plain letters and convert nothing; the stamp
        // is true UTC because it starts from UtcNow.
        SavedGame.Write(
            data,
            new() { [KeySave.level] = 1, [KeySave.stageInLevel] = 6 },
            new()
            {
                ["money"] = Money.ToString(CultureInfo.InvariantCulture),
                ["cameramanLevels"] = "12/3/0/0/0/0/0/0/",
                [OfflineEarnings.SavedAtKey] = (DateTime.UtcNow - TimeSpan.FromHours(2)).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            });
        // The app is given no window size, so the strips and the click hold only while it opens at
        // the default one.
        var area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var (window, collect) = Panel(area);
        string[] common = ["--data-dir", data, "--seed", "3", "--ads", "none"];

        // The first start credits the two hours and shows them.
        var first = DesktopApp.Run([.. common, "--frames", "90", "--screenshot", Path.Combine(_dir, "first.png")], display.Name, TimeSpan.FromSeconds(90));
        output.WriteLine(first.Output);
        Assert.True(first.ExitCode == 0, first.Output);
        var pending = PendingLine().Match(first.Output);
        Assert.True(pending.Success, "no offline grant was logged");
        var coins = long.Parse(pending.Groups["coins"].Value, CultureInfo.InvariantCulture);
        // Two hours are 7200 seconds; the other 100 allow for the time between writing the save
        // and the game reading it.
        Assert.InRange(int.Parse(pending.Groups["seconds"].Value, CultureInfo.InvariantCulture), 7200, 7300);
        Assert.True(PanelShows(Path.Combine(_dir, "first.png"), window), "the first frame after start shows no welcome-back panel");

        // Started again at once, the grant is still pending and the panel is back; this time "Collect" is clicked.
        using (var app = DesktopApp.Start([.. common, "--screenshot", Path.Combine(_dir, "collected.png")], display.Name))
        {
            Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
            var mouse = WindowMouse.Find(display.Name, GameWindow.Title);
            // The click point is the button's middle at full size, so the pop-in gets time to end
            // first.
            Thread.Sleep(1500);
            mouse.Click(collect);
            Thread.Sleep(1000);
            // Without "--frames" this start runs until it is told to stop; the exit is awaited
            // before its output, screenshot and save are examined.
            app.Terminate();
            var second = app.WaitForExit(TimeSpan.FromSeconds(30));
            output.WriteLine(second.Output);
            Assert.True(second.ExitCode == 0, second.Output);
            // The sum must equal the first start's while no new grant is logged: the coins come
            // from the saved pending grant, not from counting the time away again.
            Assert.Contains("Offline earnings collected: " + coins.ToString(CultureInfo.InvariantCulture) + " coins", second.Output, StringComparison.Ordinal);
            Assert.DoesNotMatch(PendingLine(), second.Output);
        }

        Assert.False(PanelShows(Path.Combine(_dir, "collected.png"), window), "the panel stayed after Collect");
        var saved = SavedGame.Read(data);
        // A lower bound rather than an exact sum, which leaves room for money gained while the
        // game runs.
        Assert.True(long.Parse(saved["money"], CultureInfo.InvariantCulture) >= Money + coins, $"the saved money {saved["money"]} lacks the {coins} coins");
        Assert.False(saved.ContainsKey(OfflineEarnings.PendingCoinsKey), "the grant is still pending");

        // And the next start opens on the game, without the panel.
        var third = DesktopApp.Run([.. common, "--frames", "90", "--screenshot", Path.Combine(_dir, "third.png")], display.Name, TimeSpan.FromSeconds(90));
        Assert.True(third.ExitCode == 0, third.Output);
        Assert.DoesNotMatch(PendingLine(), third.Output);
        Assert.False(PanelShows(Path.Combine(_dir, "third.png"), window), "the panel came back");
    }

    /// <summary>
    /// A line such as "Offline for 7203 s: 15 toilets, 300 coins pending." gives seconds 7203 and
    /// coins 300; a change to the game's log text must be made here too.
    /// </summary>
    [GeneratedRegex(@"Offline for (?<seconds>\d+) s: \d+ toilets, (?<coins>\d+) coins pending\.")]
    private static partial Regex PendingLine();

    /// <summary>A strip inside the panel's window, left of its texts, is the window's cream, and one beside the window is under the dark backdrop.</summary>
    private static bool PanelShows(string screenshot, (int X, int Y, int Width, int Height) window)
    {
        const int StripWidth = 14;
        var image = PngImage.Load(screenshot);
        var top = window.Y + (window.Height / 3);
        var height = window.Height / 3;
        // Both strips cover the middle third of the window's height. With its left edge at x = 50,
        // the cream one spans 58 to 71 and the dark one 26 to 39. Asking for less blue than red
        // keeps pure white and grey from passing as cream.
        var cream = GameWindowTests.CountPixels(image, window.X + 8, top, StripWidth, height, static p => p.R > 235 && p.G > 230 && p.B > 215 && p.B < p.R);
        var dimmed = GameWindowTests.CountPixels(image, window.X - 10 - StripWidth, top, StripWidth, height, static p => Math.Max(p.R, Math.Max(p.G, p.B)) < 110);
        // Four fifths of each strip is enough, and both are needed: cream alone would not show
        // that the backdrop is up.
        return cream > StripWidth * height * 0.8 && dimmed > StripWidth * height * 0.8;
    }

    /// <summary>Window pixels of the panel's window (left, top, width, height) and of the middle of its "Collect" button.</summary>
    private static ((int X, int Y, int Width, int Height) Window, (int X, int Y) Collect) Panel(PlayArea area)
    {
        // Static game state is cleared before the scene is built and again once the positions are
        // read, so nothing leaks in from other tests or out to them.
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        // Two hours after the saved time set below, the same absence as in the test's save; clock
        // and save must be in place before the scene loads.
        var clock = new ManualClock(new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero));
        WallClock.Provider = clock;
        KeySave.SetCameramanLevel(0, 12);
        Settings.SetString(OfflineEarnings.SavedAtKey, "2029-12-31T22:00:00Z");
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        // Past the pop-in, at full size.
        host.RunFor(WelcomeBackPanel.PopInSeconds + 0.2, 1f / 60f);
        var panel = SceneManager.FindAll<WelcomeBackPanel>().Single();
        Assert.True(panel.IsOpen);
        var window = panel._window!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var button = SceneManager.ActiveScene.FindObject("Collect Button")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        GameStatics.ResetForTests();
        // Screen rects count y upwards, so the window's top edge is Y + Height; ToWindow turns it
        // into pixels from the window's top-left, as the screenshot and the mouse use.
        var (left, top) = area.ToWindow(window.X, window.Y + window.Height);
        var (x, y) = area.ToWindow(button.X, button.Y);
        // Rounding the corner up keeps its pixel inside the panel: a left edge at 100.4 gives 101.
        return (((int)MathF.Ceiling(left), (int)MathF.Ceiling(top), (int)window.Width, (int)window.Height), ((int)x, (int)y));
    }
}
