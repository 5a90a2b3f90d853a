using System.Globalization;
using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Input;
using PorcelainSiege.State;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>
/// Clicks whose press and release come back to back, as a touchpad tap or a fast clicker sends
/// them, each count in the real window: every one a tap on the play field, a purchase on a card.
/// </summary>
public sealed class InstantClickTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    private const int Clicks = 20;

    /// <summary>Between two clicks (none between press and release), so that each is its own click.</summary>
    private static readonly TimeSpan _pause = TimeSpan.FromMilliseconds(80);

    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-instant-clicks-").FullName;
    private readonly GamePlaces _places = GamePlaces.At(PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true)]
    public void Every_instant_click_on_the_play_field_is_one_tap_and_nothing_else_is()
    {
        var run = Play(Path.Combine(_dir, "data"), mouse =>
        {
            for (var i = 0; i < Clicks; i++)
            {
                mouse.InstantClick(_places.PlayField);
                Thread.Sleep(_pause);
            }

            // Held clicks once each, whichever frame sees them; beside the window, and the wheel, none.
            for (var i = 0; i < 3; i++)
            {
                mouse.Click(_places.PlayField);
                Thread.Sleep(_pause);
                mouse.InstantClickOnScreen(5, 5);
                Thread.Sleep(_pause);
                mouse.Wheel(_places.PlayField);
                Thread.Sleep(_pause);
            }
        });

        Assert.Equal(Clicks + 3, CountedClicks(run));
    }

    [WindowFact(NeedsXdotool = true)]
    public void Every_instant_click_on_a_shop_card_is_one_purchase()
    {
        var data = Path.Combine(_dir, "data");
        SavedGame.Write(data, [], new() { ["money"] = "1000000000000000" });
        var run = Play(data, mouse =>
        {
            for (var i = 0; i < Clicks; i++)
            {
                mouse.InstantClick(_places.Power);
                Thread.Sleep(_pause);
            }
        });

        var outbox = File.ReadAllLines(Path.Combine(data, "analytics-outbox.jsonl"));
        Assert.Equal(Clicks, outbox.Count(line => line.Contains("buy_upgrade_power", StringComparison.Ordinal)));
        Assert.Equal(Clicks.ToString(CultureInfo.InvariantCulture), SavedGame.Read(data)[KeySave.powerModifierLevel]);
        // A purchase is a click of its own as well.
        Assert.Equal(Clicks, CountedClicks(run));
    }

    /// <summary>Runs the game with its click tally on, lets <paramref name="player"/> click, then closes it.</summary>
    private DesktopApp.Result Play(string data, Action<WindowMouse> player)
    {
        using var app = DesktopApp.Start(["--data-dir", data, "--seed", "4", "--ads", "none"], display.Name, (ClickTally.Variable, "1"));
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var mouse = WindowMouse.Find(display.Name, GameWindow.Title);
        Thread.Sleep(1500);
        player(mouse);
        Thread.Sleep(500);
        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(RaylibInput.PolledButtonsNotice, run.Output, StringComparison.Ordinal);
        return run;
    }

    private static int CountedClicks(DesktopApp.Result run)
    {
        var line = run.Stdout.Split('\n').Single(l => l.Contains(ClickTally.Prefix, StringComparison.Ordinal));
        var count = line[(line.IndexOf(ClickTally.Prefix, StringComparison.Ordinal) + ClickTally.Prefix.Length)..].TrimEnd('.', '\r');
        return int.Parse(count, CultureInfo.InvariantCulture);
    }
}
