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
        var shot = Path.Combine(_dir, "last-frame.png");
        var places = GamePlaces.At(PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight));
        using var app = DesktopApp.Start(["--data-dir", data, "--seed", "2", "--screenshot", shot], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var mouse = WindowMouse.Find(display.Name, GameWindow.Title);
        Thread.Sleep(1500);

        // The card is clicked through the tutorial's finger, which points at its middle.
        mouse.Click(places.FirstCameraman);
        // Tap the play field for a while to keep the new unit boosted, then let the coins come in.
        for (var i = 0; i < 24; i++)
        {
            mouse.Click(places.PlayField);
            Thread.Sleep(300);
        }

        // Longer than the 6 s after the last tap that the tap hint waits for.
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

        // The player stopped tapping: the last frame shows the tap hint, and no finger below the card.
        var image = PngImage.Load(shot);
        var tutorial = Tutorial(PlayArea.Fit(image.Width, image.Height));
        var (dark, white) = HintPixels(image, tutorial.Hint);
        output.WriteLine($"hint: {dark:P0} dark, {white:P1} white; white under the card: {Count(image, tutorial.UnderCard, IsWhite)}");
        Assert.True(dark > 0.5 && white > 0.03, $"no tap hint at {tutorial.Hint}: {dark:P0} dark, {white:P1} white");
        Assert.True(Count(image, tutorial.UnderCard, IsWhite) < 10, "the finger still shows after the purchase");
    }

    [WindowFact]
    public void A_new_player_sees_the_finger_on_the_first_card_and_no_tap_hint()
    {
        var shot = Path.Combine(_dir, "new-player.png");
        var run = DesktopApp.Run(["--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--seed", "2"], display.Name, TimeSpan.FromSeconds(90));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);

        var image = PngImage.Load(shot);
        var tutorial = Tutorial(PlayArea.Fit(image.Width, image.Height));
        // The hand reaches in from below the card: its white skin over the shop's dark panel.
        var skin = Count(image, tutorial.UnderCard, IsWhite);
        var (dark, _) = HintPixels(image, tutorial.Hint);
        output.WriteLine($"white under the card: {skin}; hint area: {dark:P0} dark");
        Assert.True(skin > 40, $"no finger under the first card in {tutorial.UnderCard}: {skin} white pixels");
        Assert.True(dark < 0.2, $"the tap hint shows before the first purchase: {dark:P0} dark");
    }

    /// <summary>
    /// Window rectangles (left, top, width, height) of the tap hint and of the strip under the first
    /// card where the finger's hand shows, even at the smallest of its pulse.
    /// </summary>
    private static ((int X, int Y, int Width, int Height) Hint, (int X, int Y, int Width, int Height) UnderCard) Tutorial(PlayArea area)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.Run(5, 1f / 60f);
        var card = SceneManager.FindAll<CameramanButton>().First(b => b._id == 0).GetComponent<RectTransform>()!.ScreenRect;
        var finger = SceneManager.ActiveScene.FindObject("Tutorial Finger")!.GetComponent<RectTransform>()!;
        var hint = SceneManager.ActiveScene.FindObject("Tap Hint")!.GetComponent<RectTransform>()!.ScreenRect;
        var tip = finger.Transform.Position;
        // The hand below the card's bottom edge, at the pulse's smallest scale (0.8).
        var handBelow = (card.Y - (tip.Y - (finger.Size.Y * finger.Pivot.Y * finger.Canvas!.ScaleFactor))) * 0.8f;
        GameStatics.ResetForTests();
        return (Window(hint.X, hint.Y + hint.Height, hint.Width, hint.Height), Window(card.X, card.Y - 2f, tip.X - card.X, handBelow - 2f));

        (int X, int Y, int Width, int Height) Window(float left, float top, float width, float height)
        {
            var (x, y) = area.ToWindow(left, top);
            return ((int)MathF.Ceiling(x), (int)MathF.Ceiling(y), (int)width - 1, (int)height - 1);
        }
    }

    /// <summary>Fractions of the hint's middle (its rounded ends left out) that are its dark panel and its white text or hand.</summary>
    private static (double Dark, double White) HintPixels(PngImage image, (int X, int Y, int Width, int Height) hint)
    {
        var middle = (hint.X + (hint.Height / 2), hint.Y + 2, hint.Width - hint.Height, hint.Height - 4);
        var total = (double)(middle.Item3 * middle.Item4);
        return (Count(image, middle, IsHintPanel) / total, Count(image, middle, IsWhite) / total);
    }

    /// <summary>The hint's dark blue panel over the light floor tiles.</summary>
    private static bool IsHintPanel((byte R, byte G, byte B, byte A) p) => p.R < 120 && p.B > p.R + 15 && p.B < 170;

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G > 225 && p.B > 225;

    private static int Count(PngImage image, (int X, int Y, int Width, int Height) rect, Func<(byte R, byte G, byte B, byte A), bool> match) =>
        GameWindowTests.CountPixels(image, rect.X, rect.Y, rect.Width, rect.Height, match);
}
