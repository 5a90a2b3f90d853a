using System.Diagnostics;
using System.Globalization;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Scenes;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Scenes;
using PorcelainSiege.UI;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>
/// The bonuses in the real window, played with the mouse from a prepared save: the rage meter that
/// follows cameraman 0's fifth level, filled by fast clicks, and an offer bought with a simulated ad.
/// </summary>
public sealed class BonusWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>Fast clicks are held this long: raylib sees a button only when a frame's poll finds it down.</summary>
    private const string HoldSeconds = "0.09";

    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-bonus-window-").FullName;
    private readonly PlayArea _area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
    private readonly WindowDriver _driver = new(display.Name ?? string.Empty);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true, NeedsScreenCapture = true)]
    public void Cameraman_0_reaching_level_5_brings_the_rage_meter_30_s_later_and_fast_clicks_fill_it_and_light_the_rage_frame()
    {
        var data = Save("rage", cameraman0Level: 4);
        var places = Places();
        using var app = DesktopApp.Start(["--data-dir", data, "--seed", "2"], display.Name);
        var origin = OpenWindow(app);

        Click(origin, places.FirstCameraman);
        var levelUp = Stopwatch.StartNew();
        Thread.Sleep(25_000);
        var before = Capture(origin, "before.png");
        Thread.Sleep(TimeSpan.FromSeconds(31.5) - levelUp.Elapsed);
        var meter = Capture(origin, "meter.png");
        var flameBefore = Count(before, places.Meter, IsFlame);
        var flame = Count(meter, places.Meter, IsFlame);
        output.WriteLine($"flame pixels at the meter: {flameBefore} before, {flame} after 31.5 s");
        Assert.True(flame > flameBefore + 150, $"no rage meter 30 s after level 5: {flame} flame pixels, {flameBefore} before");

        // Six or seven clicks a second on the play field, in one go.
        var clicks = new List<string> { "mousemove", Text(origin.X + places.PlayField.X), Text(origin.Y + places.PlayField.Y) };
        for (var i = 0; i < 60; i++)
        {
            clicks.AddRange(["mousedown", "1", "sleep", HoldSeconds, "mouseup", "1", "sleep", "0.06"]);
        }

        _driver.Xdotool([.. clicks]);

        // The frame flashes between faint and strong: the strongest of a few looks counts.
        var redBefore = Count(before, places.FrameEdge, IsRed);
        var red = 0;
        for (var look = 0; look < 6; look++)
        {
            red = Math.Max(red, Count(Capture(origin, $"rage-{look}.png"), places.FrameEdge, IsRed));
            Thread.Sleep(120);
        }

        var run = Stop(app);
        var outbox = File.ReadAllText(Path.Combine(data, "analytics-outbox.jsonl"));
        Assert.Contains("use_booster_rage", outbox, StringComparison.Ordinal);
        output.WriteLine($"red pixels at the frame's edge: {redBefore} before, {red} in rage mode");
        Assert.True(red > redBefore + 40, $"no rage frame: {red} red pixels at the edge, {redBefore} before\n{run.Output}");
    }

    [WindowFact(NeedsXdotool = true, NeedsScreenCapture = true)]
    public void Accepting_an_offer_and_watching_the_simulated_ad_to_the_end_starts_its_countdown_on_the_hud()
    {
        var data = Save("offer", cameraman0Level: 5);
        var (seed, offered) = SeedOfferingAnOffer(data);
        var places = Places();
        var slot = offered == typeof(Autoclick) ? places.AutoclickSlot : places.PowerUpSlot;
        using var app = DesktopApp.Start(["--data-dir", data, "--seed", Text(seed)], display.Name);
        var origin = OpenWindow(app);

        Thread.Sleep(32_000);
        var offer = Capture(origin, "offer.png");
        var window = Count(offer, places.OfferWindow, IsPopupWindow) / (double)Area(places.OfferWindow);
        output.WriteLine($"{offered.Name} offer: {window:P0} of the popup's window is its cream");
        Assert.True(window > 0.5, $"no offer 30 s after the start: {window:P0} of the popup's place is its cream");
        Click(origin, places.Accept);

        // The simulated ad counts down, pays, and then waits to be closed.
        Thread.Sleep(TimeSpan.FromSeconds(SimulatedAdNetwork.RewardedSeconds + 1.5));
        Click(origin, places.CloseAd);
        Thread.Sleep(1000);
        var running = Capture(origin, "running.png");
        var run = Stop(app);

        var dark = Count(running, slot, IsTimerBack) / (double)Area(slot);
        var white = Count(running, slot, IsWhite);
        var darkBefore = Count(offer, slot, IsTimerBack) / (double)Area(slot);
        output.WriteLine($"{offered.Name} slot: {darkBefore:P0} dark with the button, {dark:P0} dark and {white} white pixels after the ad");
        Assert.True(dark > 0.3 && dark > darkBefore + 0.2 && white > 20, $"no countdown in the {offered.Name} slot: {dark:P0} dark, {white} white\n{run.Output}");
        var booster = offered == typeof(Autoclick) ? "use_booster_autoclick" : "use_booster_damage_x2";
        Assert.Contains(booster, File.ReadAllText(Path.Combine(data, "analytics-outbox.jsonl")), StringComparison.Ordinal);
    }

    private static bool IsFlame((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 170 && p.B < 120 && p.R > p.G + 60;

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.R > p.G + 60 && p.R > p.B + 60;

    private static bool IsPopupWindow((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 232 && p.B > 215;

    private static bool IsTimerBack((byte R, byte G, byte B, byte A) p) => p.R < 80 && p.G < 90 && p.B < 120 && p.B >= p.R;

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G > 225 && p.B > 225;

    private static int Area((int X, int Y, int Width, int Height) rect) => rect.Width * rect.Height;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A data folder whose save has cameraman 0 at <paramref name="cameraman0Level"/> and money for many levels.</summary>
    private string Save(string name, int cameraman0Level)
    {
        var data = Path.Combine(_dir, name);
        GameStatics.ResetForTests();
        using (new GameHost(new HostOptions { DataDirectory = data }))
        {
            KeySave.SetCameramanLevel(0, cameraman0Level);
            KeySave.Money = 100_000;
            KeySave.SaveGame();
        }

        GameStatics.ResetForTests();
        return data;
    }

    /// <summary>
    /// A seed whose rotation, with the level 5 already saved, starts at one of the two offers rather
    /// than the rage meter, and which offer it is: the start is drawn at the manager's first frame.
    /// </summary>
    private static (int Seed, Type Offered) SeedOfferingAnOffer(string data)
    {
        var copy = Path.Combine(Path.GetDirectoryName(data)!, "seed-check");
        for (var seed = 1; seed < 40; seed++)
        {
            Directory.CreateDirectory(copy);
            File.Copy(Path.Combine(data, "settings.txt"), Path.Combine(copy, "settings.txt"), overwrite: true);
            GameStatics.ResetForTests();
            Type first;
            using (var host = new GameHost(new HostOptions { DataDirectory = copy, Seed = seed }))
            {
                GameScenes.RegisterAll();
                host.LoadScene(BootScene.BuildIndex);
                host.Run(3, 1f / 60f);
                var manager = BonusManager.Instance!;
                first = manager._bonuses[manager.NextPreviewIndex].GetType();
            }

            GameStatics.ResetForTests();
            if (first == typeof(Autoclick) || first == typeof(PowerUp))
            {
                return (seed, first);
            }
        }

        throw new InvalidOperationException("No seed starts the rotation at an offer.");
    }

    /// <summary>Window places of the game scene at the default window size, worked out headless.</summary>
    private BonusPlaces Places()
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(_area.Width, _area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.Run(3, 1f / 60f);
        var card = SceneManager.FindAll<CameramanButton>().First(b => b._id == 0).GetComponent<RectTransform>()!.ScreenRect;
        var accept = SceneManager.ActiveScene.FindObject("Autoclick Offer Accept")!.GetComponent<RectTransform>()!.ScreenRect;
        var offerWindow = RectOf("Autoclick Offer Window");
        var autoclick = RectOf("Autoclick Timer");
        var powerUp = RectOf("Power Up Timer");
        SceneManager.FindAll<RageBonus>().Single().ShowPreview();
        host.Run(30, 1f / 60f);
        var meter = ScreenRects.Bounds(SceneManager.ActiveScene.FindObject("Rage Meter")!);

        // Once the first rewarded ad has loaded, one is shown to find its close button.
        host.Run(120, 1f / 60f);
        AdsManager.ShowRewardedAd(static () => { });
        host.Run(2, 1f / 60f);
        var close = ((SimulatedAdNetwork)MobileAdsSdk.Current).Overlay!.CloseButton!.GetComponent<RectTransform>()!.ScreenRect;
        GameStatics.ResetForTests();

        // The rage frame is a ring as wide as the screen: at half height it runs along the side edges.
        var edge = (_area.Width - 8, _area.Height / 2f + 20f, 7f, 40f);
        return new BonusPlaces(
            Point(card.Center.X, card.Center.Y),
            Point(_area.Width * 0.5f, _area.Height * 0.55f),
            Window(meter),
            Window((edge.Item1, edge.Item2, edge.Item3, edge.Item4)),
            Inset(Window(offerWindow), 6),
            Point(accept.Center.X, accept.Center.Y),
            Point(close.Center.X, close.Center.Y),
            Inset(Window(autoclick), 12),
            Inset(Window(powerUp), 12));

        static Rect RectOf(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
    }

    private (int X, int Y) Point(float x, float y)
    {
        var (wx, wy) = _area.ToWindow(x, y);
        return ((int)wx, (int)wy);
    }

    private (int X, int Y, int Width, int Height) Window(Rect rect) => Window((rect.X, rect.Y + rect.Height, rect.Width, rect.Height));

    /// <summary>A screen rectangle given by its top-left corner (y up), as window pixels from the top-left.</summary>
    private (int X, int Y, int Width, int Height) Window((float Left, float Top, float Width, float Height) rect)
    {
        var (x, y) = _area.ToWindow(rect.Left, rect.Top);
        return ((int)MathF.Ceiling(x), (int)MathF.Ceiling(y), (int)rect.Width, (int)rect.Height);
    }

    private static (int X, int Y, int Width, int Height) Inset((int X, int Y, int Width, int Height) rect, int by) =>
        (rect.X + by, rect.Y + by, rect.Width - (2 * by), rect.Height - (2 * by));

    private (int X, int Y) OpenWindow(DesktopApp.Running app)
    {
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var origin = _driver.FindWindow(GameWindow.Title);
        Thread.Sleep(1500);
        return origin;
    }

    private DesktopApp.Result Stop(DesktopApp.Running app)
    {
        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        return run;
    }

    private void Click((int X, int Y) origin, (int X, int Y) at) => _driver.Click(origin, at);

    /// <summary>What the window's play area shows now, read from the X screen.</summary>
    private PngImage Capture((int X, int Y) origin, string name) =>
        _driver.Capture((origin.X + _area.X, origin.Y + _area.Y), _area.Width, _area.Height, Path.Combine(_dir, name));

    /// <summary>Pixels of a capture of the play area that match, in a rectangle given in window pixels.</summary>
    private int Count(PngImage image, (int X, int Y, int Width, int Height) rect, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, rect.Y - _area.Y); y < Math.Min(image.Height, rect.Y - _area.Y + rect.Height); y++)
        {
            for (var x = Math.Max(0, rect.X - _area.X); x < Math.Min(image.Width, rect.X - _area.X + rect.Width); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Window pixels from the top-left: points to click and rectangles (left, top, width, height) to look at.</summary>
    private sealed record BonusPlaces(
        (int X, int Y) FirstCameraman,
        (int X, int Y) PlayField,
        (int X, int Y, int Width, int Height) Meter,
        (int X, int Y, int Width, int Height) FrameEdge,
        (int X, int Y, int Width, int Height) OfferWindow,
        (int X, int Y) Accept,
        (int X, int Y) CloseAd,
        (int X, int Y, int Width, int Height) AutoclickSlot,
        (int X, int Y, int Width, int Height) PowerUpSlot);
}
