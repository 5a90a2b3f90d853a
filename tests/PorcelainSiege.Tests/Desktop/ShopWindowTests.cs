/*
 * Plays one short shop session in the real window and checks it in two ways. The tooltip is judged
 * during the run, by counting dark pixels above the POWER card with the mouse away and then over
 * it. The purchase, the chosen buy amount and the tap count are judged afterwards, from the save
 * file. That save is also written before the start, because the player needs enough money for ten
 * levels at once.
 */
using PorcelainSiege.Desktop;
using PorcelainSiege.State;
using PorcelainSiege.UI;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The shop's conveniences in the real window: the ten-level switch, a tooltip under the mouse, and Space.</summary>
public sealed class ShopWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// Time left after an input for the game to react before the next input or screenshot.
    /// </summary>
    private static readonly TimeSpan _settle = TimeSpan.FromMilliseconds(400);

    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-shop-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true, NeedsScreenCapture = true)]
    public void Ten_levels_take_one_click_the_tooltip_follows_the_mouse_and_space_taps_the_field()
    {
        var area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var places = GamePlaces.At(area);
        var data = Path.Combine(_dir, "data");
        // The price of taking unit 0 from level 0 to ten levels. Starting with exactly this sum
        // makes the final balance a check on the price paid.
        var tenLevels = BulkPurchase.Total(0, 0, BulkPurchase.TenLevels);
        SavedGame.Write(data, [], new() { ["money"] = tenLevels.ToString(System.Globalization.CultureInfo.InvariantCulture) });

        using var app = DesktopApp.Start(["--data-dir", data, "--seed", "4", "--ads", "none"], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var driver = new WindowDriver(display.Name);
        var origin = driver.FindWindow(GameWindow.Title);
        Thread.Sleep(1500);

        // Over the play field no tooltip shows; over POWER one does, in its dark box above the card.
        driver.MoveMouse(origin, places.PlayField);
        Thread.Sleep(_settle);
        // Both counts look at the same band of the screen, so scenery that is dark anyway shows up
        // in this one too.
        var before = TooltipPixels(driver.Capture(origin, area.Width, area.Height, Path.Combine(_dir, "before.png")), places.Power);
        driver.MoveMouse(origin, places.Power);
        Thread.Sleep(_settle);
        var over = TooltipPixels(driver.Capture(origin, area.Width, area.Height, Path.Combine(_dir, "over.png")), places.Power);
        output.WriteLine($"tooltip pixels above POWER: {before} away, {over} over it");
        // The tooltip must add far more than the background holds: with 5000 dark pixels over the
        // card, fewer than 500 may be there without it.
        Assert.True(over > 2000 && before < over / 10, $"no tooltip above POWER: {before} dark pixels away, {over} over it");

        // The switch has to come before the card, since it decides how many levels the card's
        // click buys.
        driver.Click(origin, places.BuyTen);
        Thread.Sleep(_settle);
        driver.Click(origin, places.FirstCameraman);
        Thread.Sleep(_settle);
        // Brings the pointer back to the play field, off the card, before Space is sent.
        driver.MoveMouse(origin, places.PlayField);
        driver.KeyDown("space");
        Thread.Sleep(150);
        driver.KeyUp("space");
        Thread.Sleep(_settle);

        app.Terminate();
        // The save is read only after the process has ended, so the game can no longer be writing
        // it.
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        var saved = SavedGame.Read(data);
        // Unit 0 holds the ten levels and the others none; the stored text ends with a slash.
        Assert.Equal("10/0/0/0/0/0/0/0/", saved["cameramanLevels"]);
        Assert.Equal("0", saved["money"]);
        Assert.Equal(((int)ShopBuyAmount.Ten).ToString(System.Globalization.CultureInfo.InvariantCulture), saved[BuyAmountToggle.BuyAmountKey]);
        // Space is the one tap: the clicks on the switch and the card are none.
        Assert.Equal("1", saved[PlayStatistics.TapsKey]);
    }

    /// <summary>Pixels of the tooltip's near-black blue in the band just above a card centred at <paramref name="card"/>.</summary>
    private static int TooltipPixels(PngImage shot, (int X, int Y) card)
    {
        var count = 0;
        // The band is 300 pixels wide and 80 high, from 110 to 30 above the card's centre, and is
        // cut off at the image's top and sides.
        for (var y = Math.Max(0, card.Y - 110); y < card.Y - 30; y++)
        {
            for (var x = Math.Max(0, card.X - 150); x < Math.Min(shot.Width, card.X + 150); x++)
            {
                var (r, g, b, _) = shot[x, y];
                // Asking for more blue than red leaves out plain black and dark browns.
                if (r < 45 && g < 50 && b < 70 && b > r)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
