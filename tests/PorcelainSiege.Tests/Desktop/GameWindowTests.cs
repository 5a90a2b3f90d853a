/*
 * Runs the built game in a virtual X display for a fixed number of frames and judges its
 * screenshot by counting or comparing pixels. Where to look comes from a second, headless build of
 * the same scene in the test process, set to the size of the screenshot's play area, so no pixel
 * position is written down here. `SaveSquad` prepares a data directory, `Shoot` plays it and loads
 * the picture, and `Expected` and `Project` supply the places. The headless builds work on
 * process-wide game state, so each one resets it before it starts and again once its results are
 * plain numbers.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The game itself in the window: a new player's first seconds, read back from a screenshot.</summary>
public sealed class GameWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test method, so screenshots and saves of
    /// one test are not seen by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-game-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_new_game_shows_the_landed_toilet_and_the_hud_labels()
    {
        // The data directory below is named but not filled, which is what makes this run a new
        // player's game.
        var shot = Path.Combine(_dir, "game.png");
        var run = DesktopApp.Run(["--frames", "150", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--seed", "1"], display.Name, TimeSpan.FromSeconds(90));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);

        var image = PngImage.Load(shot);
        // Fitted to the picture that came back, not to an assumed window size, so the headless
        // scene is laid out in the same pixels.
        var area = PlayArea.Fit(image.Width, image.Height);
        var expected = Expected(area);

        // The head that pops out of the bowl is skin-coloured; sky and floor are cool colours.
        var warm = CountPixels(image, expected.Head.X - 6, expected.Head.Y - 6, 13, 13, static p => p.R > p.B + 40);
        // The box is 13 × 13 = 169 pixels centred on the head, so a little over a third must be
        // warm; the rest may be background or shading.
        Assert.True(warm > 60, $"only {warm} warm pixels around the head's projection {expected.Head}");
        // The same box a third of the play area further left is the control: it fails the test if
        // the whole picture has a warm tint, which would satisfy the check above without any head.
        var aside = CountPixels(image, expected.Head.X - (area.Width / 3) - 6, expected.Head.Y - 6, 13, 13, static p => p.R > p.B + 40);
        Assert.True(aside < 10, $"{aside} warm pixels beside the toilet, where only floor should be");

        foreach (var label in expected.Labels)
        {
            var white = CountPixels(image, label.X, label.Y, label.Width, label.Height, static p => p.R > 225 && p.G > 225 && p.B > 225);
            Assert.True(white > 40, $"only {white} white text pixels in {label}");
        }

        // The frame statistics cover the whole frame, the swap included, and say when the game first showed.
        Assert.Matches(@"Frame time: [0-9.]+ ms of work on average over 150 frames \(update [0-9.]+, 3D [0-9.]+, UI [0-9.]+, swap [0-9.]+\), [0-9.]+ ms from frame to frame", run.Output);
        Assert.Matches(@"First frame of the game scene drawn [0-9.]+ s after start", run.Output);
        Assert.Matches(@"Peak memory: [0-9]+ MiB", run.Output);
    }

    /// <summary>
    /// The two runs share seed and frame count and differ in their save alone, so what differs
    /// between the pictures is put down to the squad.
    /// </summary>
    [WindowFact]
    public void A_saved_squad_is_drawn_around_the_toilet_and_its_first_kill_leaves_coins_on_the_floor()
    {
        int[] squad = [0, 1, 2, 3, 5, 6];
        var squadShot = Shoot(SaveSquad("squad", squad), "squad.png");
        var emptyShot = Shoot(Path.Combine(_dir, "empty"), "empty.png");
        var area = PlayArea.Fit(squadShot.Width, squadShot.Height);
        AssertSquadDrawn(squad, squadShot, emptyShot, area);

        // Between the hit-point bar and the shop: gold that only the dropped coins bring.
        static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 140 and < 225 && p.B < 110;
        // Multiplying before dividing keeps the integer percentages from becoming zero. For a play
        // area 1024 high the band starts 256 down and is 358 high, ending at 614.
        var top = area.Height * 25 / 100;
        var height = area.Height * 35 / 100;
        var coins = CountPixels(squadShot, area.X, area.Y + top, area.Width, height, Gold);
        var without = CountPixels(emptyShot, area.X, area.Y + top, area.Width, height, Gold);
        output.WriteLine($"gold {coins} vs {without}");
        // Gold that belongs to the scene or the HUD is in both counts, so only the surplus over
        // the empty game is taken as coins.
        Assert.True(coins > without + 150, $"{coins} gold pixels with the squad, {without} without: no coins on the floor");
    }

    [WindowFact]
    public void The_first_frame_of_the_game_scene_already_shows_the_whole_squad_and_the_hud()
    {
        // Frame 0 is the boot scene's title; frame 1 is the first of the game scene, its content made while the window opened.
        int[] squad = [0, 1, 2, 3, 4, 5, 6, 7];
        var squadShot = Shoot(SaveSquad("first-squad", squad), "first-squad.png", frames: 2);
        var emptyShot = Shoot(Path.Combine(_dir, "first-empty"), "first-empty.png", frames: 2);
        var area = PlayArea.Fit(squadShot.Width, squadShot.Height);
        AssertSquadDrawn(squad, squadShot, emptyShot, area);

        // The money and the play time; the hit points are written once the first toilet has landed.
        var labels = Expected(area).Labels;
        foreach (var label in (ReadOnlySpan<(int X, int Y, int Width, int Height)>)[labels[0], labels[2]])
        {
            var white = CountPixels(squadShot, label.X, label.Y, label.Width, label.Height, static p => p.R > 225 && p.G > 225 && p.B > 225);
            Assert.True(white > 40, $"only {white} white text pixels in {label}");
        }
    }

    /// <summary>
    /// Writes a save with each listed cameraman at level 1 and returns its directory for
    /// `--data-dir`. The levels are set after the reset, so nothing from an earlier headless game
    /// gets into the save, and saved while the host that names the directory is still alive.
    /// </summary>
    private string SaveSquad(string name, int[] squad)
    {
        var dataDirectory = Path.Combine(_dir, name);
        using (new GameHost(new HostOptions { DataDirectory = dataDirectory }))
        {
            GameStatics.ResetForTests();
            foreach (var id in squad)
            {
                State.KeySave.SetCameramanLevel(id, 1);
            }

            State.KeySave.SaveGame();
        }

        GameStatics.ResetForTests();
        return dataDirectory;
    }

    /// <summary>
    /// Compares both pictures at each cameraman's own place, so one missing unit fails even when
    /// the others are drawn.
    /// </summary>
    private void AssertSquadDrawn(int[] squad, PngImage squadShot, PngImage emptyShot, PlayArea area)
    {
        // A unit swings its arms and weapons, so look at its legs, belly and chest and take the clearest.
        float[] bodyHeights = [0.4f, 0.8f, 1.2f];
        foreach (var id in squad)
        {
            var clearest = 0d;
            foreach (var bodyHeight in bodyHeights)
            {
                // Each call builds the headless game anew: a squad of eight at three heights costs
                // 24 builds.
                var (x, y) = Project(area, SquadTemplates.PlaceOf(id) + new Vector3(0f, bodyHeight, 0f));
                clearest = Math.Max(clearest, MeanDifference(squadShot, emptyShot, x - 4, y - 4, 9, 9));
            }

            output.WriteLine($"cameraman {id}: {clearest:F1}");
            // The scale is 0 to 255 per channel. If a tenth of the box changed by 200 and the rest
            // not at all, the mean would be 20 and still pass.
            Assert.True(clearest > 15, $"cameraman {id} looks like the empty floor (largest mean difference {clearest:F1})");
        }
    }

    /// <summary>
    /// Plays the game on the given data directory and returns its last picture. The exit code is
    /// checked before loading, so a crash is reported with the game's output and not as a missing
    /// image.
    /// </summary>
    private PngImage Shoot(string dataDirectory, string name, int frames = 150)
    {
        var shot = Path.Combine(_dir, name);
        var run = DesktopApp.Run(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", dataDirectory, "--seed", "1"], display.Name, TimeSpan.FromSeconds(90));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        return PngImage.Load(shot);
    }

    /// <summary>
    /// Turns a world position into a window pixel with the game scene's own camera. Three steps are
    /// enough to get from the boot scene to the game scene, and the point is projected before the
    /// reset because the camera is static state too.
    /// </summary>
    private static (int X, int Y) Project(PlayArea area, Vector3 world)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.Run(3, 1f / 60f);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        GameStatics.ResetForTests();
        var (x, y) = area.ToWindow(screen.X, screen.Y);
        return ((int)x, (int)y);
    }

    /// <summary>
    /// Averages the absolute red, green and blue differences and ignores alpha: (10, 20, 30)
    /// against (40, 20, 0) gives (30 + 0 + 30) / 3 = 20. The box is not clipped, so it must lie
    /// inside both pictures and must not be empty.
    /// </summary>
    private static double MeanDifference(PngImage a, PngImage b, int left, int top, int width, int height)
    {
        var total = 0d;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                total += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3d;
            }
        }

        return total / (width * height);
    }

    /// <summary>
    /// Finds the head and the text boxes after two simulated seconds, by which time the first
    /// toilet has landed and its head is out; the three steps used by `Project` would be too early.
    /// </summary>
    private static Geometry Expected(PlayArea area)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        host.RunFor(2.0, 1f / 60f);
        var head = Toilet.Main!.GetComponent<PorcelainSiege.Presentation.ToletAnimator>()!._skinnedMeshRenderer!.Transform.Position;
        // The order matters: the first-frame test picks the money and the play time by index 0 and
        // 2.
        var labels = new[] { RectOf("Money Text"), RectOf("HP Text"), RectOf("Play Time") };
        var projected = Camera.Main!.WorldToScreenPoint(head);
        var (x, y) = area.ToWindow(projected.X, projected.Y);
        GameStatics.ResetForTests();
        return new Geometry(((int)x, (int)y), labels);

        (int X, int Y, int Width, int Height) RectOf(string name)
        {
            var rect = SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Screen y runs upwards and window y downwards, so the top edge is `Y + Height`.
            var (left, top) = area.ToWindow(rect.X, rect.Y + rect.Height);
            // Rounding inwards keeps neighbouring pixels out. A label from 10.4 with width 50.8
            // becomes 11 with width 49, covering columns 11 to 59 of an edge at 61.2.
            return ((int)MathF.Ceiling(left), (int)MathF.Ceiling(top), (int)rect.Width - 1, (int)rect.Height - 1);
        }
    }

    /// <summary>
    /// Counts matching pixels in the part of the box that lies on the image. With `left` −6 and
    /// `width` 13, columns 0 to 6 are read; a box wholly outside gives 0.
    /// </summary>
    internal static int CountPixels(PngImage image, int left, int top, int width, int height, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, top + height); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(image.Width, left + width); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private sealed record Geometry((int X, int Y) Head, (int X, int Y, int Width, int Height)[] Labels);
}
