using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Content;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Models;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>
/// The speakerwoman in the real window: a saved squad whose first unit is at level 5 starts the
/// bonus rotation, and a seed is picked (by the same scene run in the test) whose first preview is
/// hers. Where things are is rehearsed in that headless run; the window is then clicked and looked at.
/// </summary>
public sealed class SpeakerwomanWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>Toilets of this level outlast the test, so nothing changes the camera's framing while it runs.</summary>
    private const int ToiletLevel = 12;

    private const float Frame = 1f / 60f;

    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-speakerwoman-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true, NeedsScreenCapture = true)]
    public void Her_preview_is_drawn_where_it_stands_a_click_opens_the_ad_and_then_she_fights_beside_the_toilet()
    {
        var data = Path.Combine(_dir, "data");
        Save(data);
        var area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var (seed, plan) = Rehearse(data, area);
        output.WriteLine($"seed {seed}: {plan}");

        using var app = DesktopApp.Start(["--data-dir", data, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var opened = DateTime.UtcNow;
        var driver = new WindowDriver(display.Name);
        var origin = driver.FindWindow(GameWindow.Title);
        Thread.Sleep(3000);
        var before = driver.Capture(Path.Combine(_dir, "before.png"));

        // Her preview comes 30 s of game time after the scene started and lasts 30 s; a busy machine
        // runs the game's clock slower than the wall's (a long frame counts 0.1 s at most), so look for a while.
        Thread.Sleep(Math.Max(0, (int)(opened.AddSeconds(BalanceValues.BonusesPreviewDelay - 2.0) - DateTime.UtcNow).TotalMilliseconds));
        var inPreview = WaitFor(driver, "preview.png", TimeSpan.FromSeconds(60), shot => Changed(shot, before, origin, plan.Preview, IsHerJacket) > 150);
        Assert.True(inPreview is not null, $"her preview was not drawn in {plan.Preview}: {Changed(driver.Capture(Path.Combine(_dir, "last.png")), before, origin, plan.Preview, IsHerJacket)} jacket pixels");
        output.WriteLine($"in her preview: {Changed(inPreview!, before, origin, plan.Preview, IsHerJacket)} jacket pixels");

        driver.Click(origin, plan.Preview.Centre);
        Assert.True(app.WaitForOutput("Rewarded ad full screen content opened.", TimeSpan.FromSeconds(20)), "a click on her did not open the rewarded ad");
        Assert.True(app.WaitForOutput("Rewarded ad rewarded the user.", TimeSpan.FromSeconds(SimulatedAdNetwork.RewardedSeconds * 4)), "the ad did not pay");
        driver.Click(origin, plan.CloseButton);
        Assert.True(app.WaitForOutput("Rewarded ad full screen content closed.", TimeSpan.FromSeconds(20)), "the ad did not close");

        var fighting = WaitFor(
            driver,
            "fighting.png",
            TimeSpan.FromSeconds(20),
            shot => Changed(shot, before, origin, plan.Landed, IsHerJacket) > 100 && Changed(shot, before, origin, plan.Numbers, IsDamageNumber) > 40);
        var last = fighting ?? driver.Capture(Path.Combine(_dir, "last.png"));
        output.WriteLine($"beside the toilet: {Changed(last, before, origin, plan.Landed, IsHerJacket)} jacket pixels; above her: {Changed(last, before, origin, plan.Numbers, IsDamageNumber)} number pixels");
        Assert.True(fighting is not null, "she was not drawn beside the toilet with her damage numbers above her");

        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("use_booster_speakerwoman", File.ReadAllText(Path.Combine(data, "analytics-outbox.jsonl")), StringComparison.Ordinal);
    }

    /// <summary>Her magenta jacket, lit or in shade; nothing else in the scene is this colour.</summary>
    private static bool IsHerJacket((byte R, byte G, byte B, byte A) p) => p.R > 140 && p.B > 90 && p.R > p.B && p.G < p.R * 0.55f && p.B > p.G + 40;

    /// <summary>The pale yellow of the floating damage numbers, against the floor, the sky and porcelain.</summary>
    // The numbers' warm yellow (EffectTemplates.DamageColor), not the white of the HUD or the pale floor.
    private static bool IsDamageNumber((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G > 185 && p.B < 150 && p.R > p.B + 90;

    /// <summary>Cameraman 0 at level 5 and a toilet of <see cref="ToiletLevel"/>, saved as the game saves.</summary>
    private static void Save(string data)
    {
        GameStatics.ResetForTests();
        using (new GameHost(new HostOptions { DataDirectory = data }))
        {
            KeySave.SetCameramanLevel(0, BalanceValues.StartBonusesFromCameraman1Level);
            KeySave.SetInt(KeySave.level, ToiletLevel);
            KeySave.SaveGame();
        }

        GameStatics.ResetForTests();
    }

    /// <summary>The first seed whose rotation starts with her, and the places of her preview, the ad's close button, her place and her numbers.</summary>
    private static (int Seed, Plan Plan) Rehearse(string data, PlayArea area)
    {
        for (var seed = 1; seed <= 64; seed++)
        {
            var copy = Path.Combine(Path.GetDirectoryName(data)!, "rehearsal-" + seed);
            Directory.CreateDirectory(copy);
            File.Copy(Path.Combine(data, "settings.txt"), Path.Combine(copy, "settings.txt"));
            GameStatics.ResetForTests();
            try
            {
                using var host = new GameHost(new HostOptions { DataDirectory = copy, Seed = seed });
                Screen.SetSize(area.Width, area.Height);
                GameScenes.RegisterAll();
                host.LoadScene(BootScene.BuildIndex);
                host.Run(3, Frame);
                var manager = BonusManager.Instance!;
                var she = SceneManager.FindAll<Speakerwoman>().Single();
                if (manager._bonuses[manager.NextPreviewIndex] != she)
                {
                    continue;
                }

                host.RunFor(BalanceValues.BonusesPreviewDelay + 1.0, Frame);
                Assert.Same(she, manager.PreviewBonus);
                var preview = Box.Of(area, ModelBounds.OnScreen(ModelBounds.Drawn(she.GameObject)));

                she.OnTap();
                var network = (SimulatedAdNetwork)MobileAdsSdk.Current;
                host.RunFor(SimulatedAdNetwork.RewardedSeconds + 0.5, Frame);
                var close = network.Overlay!.CloseButton!.GetComponent<RectTransform>()!.ScreenRect.Center;

                // The game waits under the ad: she comes once it is closed.
                Assert.True(network.Showing!.Close());
                host.RunFor(2.0, Frame);
                Assert.Contains(she, manager.ActiveBonuses);

                // Her body, from her feet to her shoulders, whatever pose her attack has her in.
                var feet = she.Transform.Position;
                var scale = she.Transform.LocalScale.Y;
                var body = new Bounds(feet - new Vector3(0.2f * scale, 0f, 0.2f * scale), feet + new Vector3(0.2f * scale, SpeakerwomanKit.HipHeight * 1.6f * scale, 0.2f * scale));
                var head = Camera.Main!.WorldToScreenPoint(feet + (Vector3.UnitY * Speakerwoman.DefaultRealHeight * scale));
                var numberWidth = 200 * area.Width / Screen.ReferenceWidth;
                var numbers = Box.Of(area, new Rect(head.X - numberWidth, head.Y - 20f, 2f * numberWidth, 200f * area.Width / Screen.ReferenceWidth));
                return (seed, new Plan(preview, Point(area, close), Box.Of(area, ModelBounds.OnScreen(body)), numbers));
            }
            finally
            {
                GameStatics.ResetForTests();
                Directory.Delete(copy, recursive: true);
            }
        }

        throw new InvalidOperationException("No seed from 1 to 64 starts the rotation with her.");
    }

    private PngImage? WaitFor(WindowDriver driver, string name, TimeSpan timeout, Func<PngImage, bool> seen)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var shot = driver.Capture(Path.Combine(_dir, name));
            if (seen(shot))
            {
                return shot;
            }

            Thread.Sleep(400);
        }

        return null;
    }

    /// <summary>Pixels in the box that match now and did not before.</summary>
    private static int Changed(PngImage shot, PngImage before, (int X, int Y) origin, Box box, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, origin.Y + box.Top); y < Math.Min(shot.Height, origin.Y + box.Top + box.Height); y++)
        {
            for (var x = Math.Max(0, origin.X + box.Left); x < Math.Min(shot.Width, origin.X + box.Left + box.Width); x++)
            {
                if (match(shot[x, y]) && !match(before[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static (int X, int Y) Point(PlayArea area, Vector2 screen)
    {
        var (x, y) = area.ToWindow(screen.X, screen.Y);
        return ((int)x, (int)y);
    }

    /// <summary>A rectangle in window pixels from the top-left.</summary>
    private readonly record struct Box(int Left, int Top, int Width, int Height)
    {
        public (int X, int Y) Centre => (Left + (Width / 2), Top + (Height / 2));

        public static Box Of(PlayArea area, Rect screen)
        {
            var (left, top) = area.ToWindow(screen.X, screen.Y + screen.Height);
            return new Box((int)left, (int)top, (int)MathF.Ceiling(screen.Width), (int)MathF.Ceiling(screen.Height));
        }
    }

    private sealed record Plan(Box Preview, (int X, int Y) CloseButton, Box Landed, Box Numbers);
}
