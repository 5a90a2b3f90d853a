using System.Numerics;
using System.Globalization;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Scenes;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The merge mini-game played in the real window with the keyboard and the mouse, read back from the screen.</summary>
public sealed class MiniGameWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>Chest height of a figure at the group's front place, where its jacket shows best.</summary>
    private const float ChestHeight = 0.95f;

    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-mini-game-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(NeedsXdotool = true, NeedsScreenCapture = true)]
    public void The_group_runs_merges_into_a_veteran_and_steers_right_with_the_keys_and_left_with_a_drag()
    {
        var area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        var (middle, right, left) = Spots(area);
        output.WriteLine($"group spots: middle {middle}, right {right}, left {left}");
        var scene = MiniGameScene.BuildIndex.ToString(CultureInfo.InvariantCulture);
        using var app = DesktopApp.Start(["--scene", scene, "--data-dir", Path.Combine(_dir, "data")], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var driver = new WindowDriver(display.Name!);
        var origin = driver.FindWindow(GameWindow.Title);
        PngImage Shot(string name) => driver.Capture(origin, area.Width, area.Height, Path.Combine(_dir, name + ".png"));

        // A rookie in slate blue leads off; the figure waiting straight ahead turns it into a crimson veteran.
        var start = Shot("start");
        for (var i = 0; i < 50 && IsBlank(start); i++)
        {
            Thread.Sleep(50);
            start = Shot("start");
        }

        Report("start", start, middle, right, left);
        Assert.True(Crimson(start, middle) < 40, $"crimson at the group's place before any merge: {Crimson(start, middle)}");
        Assert.True(Slate(start, middle) > 150, $"no rookie at the group's place: {Slate(start, middle)} slate pixels");
        var merged = start;
        for (var i = 0; i < 20 && Crimson(merged, middle) < 300; i++)
        {
            Thread.Sleep(300);
            merged = Shot("merged");
        }

        Report("merged", merged, middle, right, left);
        Assert.True(Crimson(merged, middle) >= 300, $"no veteran at the group's place after the first pick-up: {Crimson(merged, middle)} crimson pixels");

        // Keys reach the window under the pointer.
        driver.MoveMouse(origin, (area.Width / 2, area.Height / 3));
        driver.KeyDown("Right");
        Thread.Sleep(2500);
        var steeredRight = Shot("right");
        driver.KeyUp("Right");
        Report("right", steeredRight, middle, right, left);
        Assert.True(Crimson(steeredRight, right) >= 300, $"the group is not at its right limit after holding the right arrow: {Crimson(steeredRight, right)}");
        Assert.True(Crimson(steeredRight, middle) < 40, "the group is still in the middle");

        // A drag to the left from anywhere on the field brings the pad up there and pulls the group over.
        var press = (area.Width / 2, area.Height / 3);
        driver.PressAndDrag(origin, press, (press.Item1 - 160, press.Item2));
        Thread.Sleep(2500);
        var steeredLeft = Shot("left");
        driver.Release();
        Report("left", steeredLeft, middle, right, left);
        Assert.True(Crimson(steeredLeft, left) >= 300, $"the group is not at its left limit after the drag: {Crimson(steeredLeft, left)}");
        Assert.True(Crimson(steeredLeft, right) < 40, "the group is still on the right");
        var pad = Count(steeredLeft, (press.Item1 - 160, press.Item2), 70, 70, static p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(pad > 200, $"no pad under the dragging pointer: {pad} white pixels");

        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
    }

    /// <summary>Window pixels of the group's front figure at chest height in the middle and at its two limits, by the engine's own camera.</summary>
    private static ((int X, int Y) Middle, (int X, int Y) Right, (int X, int Y) Left) Spots(PlayArea area)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(MiniGameScene.BuildIndex);
        var spots = (Project(0f), Project(3f), Project(-3f));
        GameStatics.ResetForTests();
        return spots;

        // The camera follows the group along z only, so where the group stands on screen depends on its x alone.
        (int X, int Y) Project(float x)
        {
            var screen = Camera.Main!.WorldToScreenPoint(new Vector3(x, ChestHeight, 0f));
            var (wx, wy) = area.ToWindow(screen.X, screen.Y);
            return ((int)wx, (int)wy);
        }
    }

    private void Report(string name, PngImage image, (int X, int Y) middle, (int X, int Y) right, (int X, int Y) left) =>
        output.WriteLine($"{name}: crimson {Crimson(image, left)} / {Crimson(image, middle)} / {Crimson(image, right)}, slate {Slate(image, left)} / {Slate(image, middle)} / {Slate(image, right)} (left / middle / right)");

    /// <summary>Before the first frame is drawn the window is black.</summary>
    private static bool IsBlank(PngImage image) => Count(image, (image.Width / 2, image.Height / 2), image.Width, image.Height, static p => p.R + p.G + p.B > 60) < image.Width * image.Height / 2;

    /// <summary>The veteran's suit: strongly red, lit or in shade.</summary>
    private static int Crimson(PngImage image, (int X, int Y) at) => Count(image, at, 44, 70, static p => p.R > 90 && p.R > p.G * 2 && p.R > p.B * 2);

    /// <summary>The rookie's suit: a dull blue, darker and bluer than the tiles.</summary>
    private static int Slate(PngImage image, (int X, int Y) at) => Count(image, at, 44, 70, static p => p.B > p.R + 15 && p.B < 170 && p.G < 150);

    private static int Count(PngImage image, (int X, int Y) at, int width, int height, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, at.Y - (height / 2)); y < Math.Min(image.Height, at.Y + (height / 2)); y++)
        {
            for (var x = Math.Max(0, at.X - (width / 2)); x < Math.Min(image.Width, at.X + (width / 2)); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
