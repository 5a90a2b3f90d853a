/*
 * Runs the desktop build as a separate process on an X display and judges it by its exit code, its
 * printed output, the hints its window sets and the pixels of its screenshots. The places to look
 * at are not written down as numbers: Expected builds the showcase scene again in the test
 * process, and the engine's camera and layout maths, with PlayArea, turn it into window pixels.
 * Tests that start the app without a frame count must wait for its "Window open" line before they
 * touch the window, and must terminate it themselves. The display is shared by the class.
 */
using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Showcase;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The real window under X (Xvfb here): the showcase drawn and read back from a screenshot.</summary>
public sealed class WindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// The index is the one Expected loads, so the running game and the computed positions describe
    /// the same scene.
    /// </summary>
    private static readonly string[] _showcaseArgs = ["--scene", ShowcaseScene.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>
    /// xUnit constructs the class anew for each test, so screenshots and game data do not carry
    /// over from one test to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_showcase_draws_the_red_cube_where_the_engine_camera_projects_it_and_the_ui_where_its_rects_say()
    {
        // The fixture leaves Name null when Xvfb prints no display number within its ten seconds;
        // the test then fails here and not later inside the game.
        Assert.NotNull(display.Name);
        var shot = Path.Combine(_dir, "shots", "showcase.png");
        // The run ends by itself after 30 frames; the 90 seconds only bound a hang.
        var run = DesktopApp.Run([.. _showcaseArgs, "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], display.Name, TimeSpan.FromSeconds(90));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);

        var image = PngImage.Load(shot);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (image.Width, image.Height));
        var area = PlayArea.Fit(image.Width, image.Height);
        Assert.True(DistinctColours(image) > 50, "the picture is nearly blank");

        var expected = Expected(area);
        var cube = expected.Cube;
        // The mirror checks that follow mean something only while the cube lies off both centre
        // lines; on one of them the mirrored place would be the cube itself.
        Assert.True(IsRed(image, cube.X, cube.Y), $"no red at the cube's projection {cube} but {image[cube.X, cube.Y]}");
        // Where a mirrored (handedness) or transposed matrix would have put it instead.
        Assert.False(IsRed(image, area.Width - cube.X, cube.Y), "red at the mirrored place");
        Assert.False(IsRed(image, cube.X, area.Height - cube.Y), "red at the flipped place");
        Assert.False(IsRed(image, area.Width / 2, area.Height / 2), "red in the middle");

        // The ground is a single-sided plane: it shows only if the culling winding is right.
        var ground = expected.Ground;
        var g = image[ground.X, ground.Y];
        // Green must lead both other channels by more than 20, which a grey or a sky-blue pixel
        // does not manage.
        Assert.True(g.G > g.R + 20 && g.G > g.B + 20, $"ground at {ground} is {g}");
        // Halfway across and four pixels below the top of the play area, where no scene object is
        // expected.
        var sky = image[area.X + (area.Width / 2), area.Y + 4];
        Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"sky is {sky}");

        // The title's letters fill part of its rectangle and stop at its edge.
        var (left, top, width, height) = expected.Title;
        var inside = CountWhite(image, left, top, width, height);
        // A rectangle of the same size, begun two pixels lower so that soft letter edges on the
        // border are not counted.
        var below = CountWhite(image, left, top + height + 2, width, height);
        // A twentieth of the area: a 200 x 40 title would need more than 400 white pixels.
        Assert.True(inside > width * height / 20, $"only {inside} white pixels in the title's rectangle {expected.Title}");
        Assert.True(below < 5, $"{below} white pixels under the title");
        var button = expected.Button;
        // A tenth of the width in from the left, so that a caption in the middle is not what gets
        // read.
        var face = image[button.X + (button.Width / 10), button.Y + (button.Height / 2)];
        Assert.True(face.R > 200 && face.G is > 80 and < 170 && face.B < 90, $"button face is {face}");
        Assert.True(CountWhite(image, button.X, button.Y, button.Width, button.Height) > 100, "no caption on the button");
        Assert.Contains("Screenshot written", run.Output);
        Assert.Contains("Frame time:", run.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_resized_window_keeps_the_whole_play_area_centred_and_the_picture_where_the_camera_says()
    {
        var shot = Path.Combine(_dir, "resized.png");
        // No --frames here: the game runs until Terminate, and the screenshot path is given at the
        // start because the picture is written on the way out.
        using var app = DesktopApp.Start([.. _showcaseArgs, "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        var driver = new WindowDriver(display.Name!);
        // With --sync xdotool waits until a window has the title; it prints one id per line and
        // the first is taken.
        var window = driver.Xdotool("search", "--sync", "--name", GameWindow.Title).Split('\n')[0];
        driver.Xdotool("windowsize", window, "900", "700");
        // Terminating before the game has reported the new size could leave a last frame of the
        // old size in the screenshot.
        Assert.True(app.WaitForOutput("Window resized to 900 x 700", TimeSpan.FromSeconds(20)), "the resize was not seen");
        // Closing draws a last frame, which the screenshot keeps.
        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);

        var image = PngImage.Load(shot);
        Assert.Equal((900, 700), (image.Width, image.Height));
        var area = PlayArea.Fit(900, 700);
        // The numbers fit a 9:16 area: 700 x 9 / 16 = 393.75, cut to 393, and (900 - 393) / 2 =
        // 253.5, cut to 253.
        Assert.Equal(new PlayArea(253, 0, 393, 700), area);
        Assert.Contains("play area 393 x 700 at 253, 0", run.Stdout);
        // This gives x = 5, 250, 648 and 894: near the outer and the inner edge of each bar, the
        // play area covering 253 to 645.
        foreach (var x in new[] { 5, area.X - 3, area.X + area.Width + 2, 894 })
        {
            var bar = image[x, 350];
            Assert.True(bar.R < 40 && bar.G < 40 && bar.B < 40, $"the bar at x = {x} is {bar}");
        }

        // Projected afresh for the 393 x 700 area, so a picture stretched to the window or left at
        // its old size would miss the red.
        var cube = Expected(area).Cube;
        Assert.True(IsRed(image, cube.X, cube.Y), $"no red at the cube's projection {cube} but {image[cube.X, cube.Y]}");
        var sky = image[area.X + 3, area.Y + 3];
        Assert.True(sky.B > sky.R + 40, $"the play area does not reach its corner: {sky}");
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_window_cannot_be_made_smaller_than_the_size_at_which_every_text_is_readable()
    {
        using var app = DesktopApp.Start([.. _showcaseArgs, "--data-dir", Path.Combine(_dir, "data")], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        // xdotool prints the id in decimal, and Xlib takes it as an unsigned long.
        var window = ulong.Parse(new WindowDriver(display.Name!).Xdotool("search", "--sync", "--name", GameWindow.Title).Split('\n')[0], System.Globalization.CultureInfo.InvariantCulture);

        // Read while the game still runs, since the window and its hints go when the process ends.
        var minimum = WindowSizeHints.MinimumSize(display.Name!, window);
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)).ExitCode == 0);

        // The HUD's layout tests show every text at reading size from 540 x 960 up.
        Assert.NotNull(minimum);
        Assert.True(minimum.Value.Width >= 540 && minimum.Value.Height >= 960, $"the window may shrink to {minimum.Value.Width} x {minimum.Value.Height}");
    }

    [WindowFact]
    public void The_window_quits_cleanly_on_sigterm()
    {
        // Started without the showcase arguments, so this covers the scene the game opens by
        // default.
        using var app = DesktopApp.Start(["--data-dir", Path.Combine(_dir, "data")], display.Name);
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(30)), "the window did not open");
        app.Terminate();
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.Output);
        // The loop ended by itself: its summary comes after it, and the host was disposed.
        Assert.Contains("Frame time:", run.Stdout);
    }

    [WindowFact]
    public void Sounds_play_through_raylib_on_a_null_sound_device()
    {
        // ALSA reads ~/.asoundrc: a null default device opens like a real one and plays into nothing.
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        // HOME is replaced for the child process only, which makes ALSA there read the file just
        // written. At 60 frames a second 150 frames would last 2.5 s, past the second pop.
        var run = DesktopApp.Run([.. _showcaseArgs, "--frames", "150", "--data-dir", Path.Combine(_dir, "data")], display.Name, TimeSpan.FromSeconds(90), ("HOME", home));
        output.WriteLine(run.Output);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Audio device ready.", run.Stdout);
        // The showcase pops at its first frame and 1.5 s later.
        Assert.Matches(@"Audio: [2-9]\d* sounds played\.", run.Stdout);
    }

    [WindowFact]
    public void Without_a_sound_device_the_window_runs_silent_and_says_so_once()
    {
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        // Card 99 stands for hardware that is not there, so opening the default device fails.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 99 }\n");
        var run = DesktopApp.Run([.. _showcaseArgs, "--frames", "100", "--data-dir", Path.Combine(_dir, "data")], display.Name, TimeSpan.FromSeconds(90), ("HOME", home));

        Assert.True(run.ExitCode == 0, run.Output);
        // Exactly one match: the sounds asked for later in the run must not repeat the message.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Stdout, "No audio device"));
    }

    /// <summary>Where things should be, in window pixels from the top-left, by the engine's own camera and layout maths.</summary>
    private static Geometry Expected(PlayArea area)
    {
        // The host is disposed on return, so the scene is reduced to plain integers before that.
        using var host = new GameHost();
        // The size of the play area, not of the window: ToWindow adds the area's offset
        // afterwards. It is set before the scene loads and before anything is projected.
        Screen.SetSize(area.Width, area.Height);
        SceneManager.Register(ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        host.LoadScene(ShowcaseScene.BuildIndex);
        return new Geometry(Project(ShowcaseScene.RedCubePosition), Project(ShowcaseScene.BareGroundPoint), RectOf(ShowcaseUi.TitleName), RectOf(ShowcaseUi.ButtonName));

        (int X, int Y) Project(Vector3 world)
        {
            var screen = Camera.Main!.WorldToScreenPoint(world);
            // A point behind the camera would also yield coordinates, but meaningless ones.
            Assert.True(screen.Z > 0f);
            var (x, y) = area.ToWindow(screen.X, screen.Y);
            return ((int)x, (int)y);
        }

        (int X, int Y, int Width, int Height) RectOf(string name)
        {
            var rect = SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Engine rectangles have their origin at the bottom left, so the top edge is Y +
            // Height.
            var (x, y) = area.ToWindow(rect.X, rect.Y + rect.Height);
            // Rounding the corner up and taking one off the size keeps the result inside the true
            // rectangle: x = 10.4 and width 100.6 give 11 and 99, pixels 11 to 109 of a span
            // ending at 111.
            return ((int)MathF.Ceiling(x), (int)MathF.Ceiling(y), (int)rect.Width - 1, (int)rect.Height - 1);
        }
    }

    /// <summary>
    /// Counts pixels with all three channels above 225; the part of the rectangle outside the image
    /// is cut off and adds nothing.
    /// </summary>
    private static int CountWhite(PngImage image, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, top + height); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(image.Width, left + width); x++)
            {
                var p = image[x, y];
                if (p.R > 225 && p.G > 225 && p.B > 225)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Most of a 5 × 5 patch is strongly red.</summary>
    private static bool IsRed(PngImage image, int cx, int cy)
    {
        var red = 0;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                // Clamped, so a patch at the border reads edge pixels more than once and still
                // makes 25 samples.
                var p = image[Math.Clamp(cx + dx, 0, image.Width - 1), Math.Clamp(cy + dy, 0, image.Height - 1)];
                if (p.R > 120 && p.G < 60 && p.B < 60)
                {
                    red++;
                }
            }
        }

        // Five of the 25 may fail, which leaves room for an edge crossing the patch.
        return red >= 20;
    }

    private sealed record Geometry((int X, int Y) Cube, (int X, int Y) Ground, (int X, int Y, int Width, int Height) Title, (int X, int Y, int Width, int Height) Button);

    /// <summary>
    /// Looks at each seventh pixel both ways, about one in 49, so the result is a lower bound on
    /// the colours in the picture.
    /// </summary>
    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 7)
        {
            for (var x = 0; x < image.Width; x += 7)
            {
                var p = image[x, y];
                seen.Add((p.R, p.G, p.B));
            }
        }

        return seen.Count;
    }
}
