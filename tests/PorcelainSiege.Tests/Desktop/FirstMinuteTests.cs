using System.Globalization;
using PorcelainSiege.Desktop;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>A new player's first minute, clicked through in the real window with the mouse.</summary>
public sealed class FirstMinuteTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-first-minute-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true)]
    public void A_new_player_buys_the_first_cameraman_taps_along_and_keeps_the_coins_it_earns()
    {
        var data = Path.Combine(_dir, "data");
        var places = GamePlaces.At(PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight));
        using var app = DesktopApp.Start(["--data-dir", data, "--seed", "2"], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var mouse = WindowMouse.Find(display.Name, GameWindow.Title);
        Thread.Sleep(1500);

        mouse.Click(places.FirstCameraman);
        // Tap the play field for a while to keep the new unit boosted, then let the coins come in.
        for (var i = 0; i < 24; i++)
        {
            mouse.Click(places.PlayField);
            Thread.Sleep(300);
        }

        Thread.Sleep(8000);
        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);

        var saved = SavedGame.Read(data);
        Assert.StartsWith("1/", saved["cameramanLevels"]);
        var stage = int.Parse(saved["stageInLevel"], CultureInfo.InvariantCulture);
        Assert.True(stage >= 1, "the first cameraman destroyed no toilet");
        // The 5 coins of a new game paid for the unit; whatever is saved now, the toilets paid.
        Assert.True(long.Parse(saved["money"], CultureInfo.InvariantCulture) > 0, "no coin was kept");
        Assert.Contains("cameraman_upgrade_0", File.ReadAllText(Path.Combine(data, "analytics-outbox.jsonl")), StringComparison.Ordinal);
    }
}
