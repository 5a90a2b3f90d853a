using System.Globalization;
using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.UI;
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
        var places = Places(PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight));
        using var app = DesktopApp.Start(["--data-dir", data, "--seed", "2"], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var driver = new WindowDriver(display.Name);
        var origin = driver.FindOrigin(GameWindow.Title);
        Thread.Sleep(1500);

        driver.Click(origin, places.FirstCameraman);
        // Tap the play field for a while to keep the new unit boosted, then let the coins come in.
        for (var i = 0; i < 24; i++)
        {
            driver.Click(origin, places.PlayField);
            Thread.Sleep(300);
        }

        Thread.Sleep(8000);
        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);

        var saved = SavedValues(Path.Combine(data, "settings.txt"));
        Assert.StartsWith("1/", saved["cameramanLevels"]);
        var stage = int.Parse(saved["stageInLevel"], CultureInfo.InvariantCulture);
        Assert.True(stage >= 1, "the first cameraman destroyed no toilet");
        // The 5 coins of a new game paid for the unit; whatever is saved now, the toilets paid.
        Assert.True(long.Parse(saved["money"], CultureInfo.InvariantCulture) > 0, "no coin was kept");
        Assert.Contains("cameraman_upgrade_0", File.ReadAllText(Path.Combine(data, "analytics-outbox.jsonl")), StringComparison.Ordinal);
    }

    /// <summary>Window pixels (from the top-left) of the first shop button and of a spot on the play field.</summary>
    private static ((int X, int Y) FirstCameraman, (int X, int Y) PlayField) Places(PlayArea area)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.Run(3, 1f / 60f);
        var button = SceneManager.FindAll<CameramanButton>().First(b => b._id == 0);
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        var field = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f);
        GameStatics.ResetForTests();
        return (Window(centre), Window(field));

        (int X, int Y) Window(Vector2 screen)
        {
            var (x, y) = area.ToWindow(screen.X, screen.Y);
            return ((int)x, (int)y);
        }
    }

    private static Dictionary<string, string> SavedValues(string path)
    {
        var values = new Dictionary<string, string>();
        foreach (var line in File.ReadAllLines(path))
        {
            var fields = line.Split('\t');
            if (fields.Length == 3 && fields[0] is "int" or "str")
            {
                values[fields[1]] = fields[2];
            }
        }

        return values;
    }
}
