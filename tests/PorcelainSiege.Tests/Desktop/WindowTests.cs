using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Showcase;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The real window under X (Xvfb here): the showcase drawn and read back from a screenshot.</summary>
public sealed class WindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("porcelain-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_showcase_draws_the_red_cube_where_the_engine_camera_projects_it()
    {
        Assert.NotNull(display.Name);
        var shot = Path.Combine(_dir, "shots", "showcase.png");
        var run = DesktopApp.Run(["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], display.Name, TimeSpan.FromSeconds(90));
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);

        var image = PngImage.Load(shot);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (image.Width, image.Height));
        var area = PlayArea.Fit(image.Width, image.Height);
        Assert.True(DistinctColours(image) > 50, "the picture is nearly blank");

        var cube = Project(area, ShowcaseScene.RedCubePosition);
        Assert.True(IsRed(image, cube.X, cube.Y), $"no red at the cube's projection {cube} but {image[cube.X, cube.Y]}");
        // Where a mirrored (handedness) or transposed matrix would have put it instead.
        Assert.False(IsRed(image, area.Width - cube.X, cube.Y), "red at the mirrored place");
        Assert.False(IsRed(image, cube.X, area.Height - cube.Y), "red at the flipped place");
        Assert.False(IsRed(image, area.Width / 2, area.Height / 2), "red in the middle");

        // The ground is a single-sided plane: it shows only if the culling winding is right.
        var ground = Project(area, ShowcaseScene.BareGroundPoint);
        var g = image[ground.X, ground.Y];
        Assert.True(g.G > g.R + 20 && g.G > g.B + 20, $"ground at {ground} is {g}");
        var sky = image[area.X + (area.Width / 2), area.Y + 4];
        Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"sky is {sky}");
        Assert.Contains("Screenshot written", run.Output);
        Assert.Contains("Frame time:", run.Output);
    }

    /// <summary>Window pixels (from the top-left) of a world point, by the engine's own camera maths.</summary>
    private static (int X, int Y) Project(PlayArea area, Vector3 world)
    {
        using var host = new GameHost();
        Screen.SetSize(area.Width, area.Height);
        SceneManager.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        host.LoadScene(0);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);
        var (x, y) = area.ToWindow(screen.X, screen.Y);
        return ((int)x, (int)y);
    }

    /// <summary>Most of a 5 × 5 patch is strongly red.</summary>
    private static bool IsRed(PngImage image, int cx, int cy)
    {
        var red = 0;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var p = image[Math.Clamp(cx + dx, 0, image.Width - 1), Math.Clamp(cy + dy, 0, image.Height - 1)];
                if (p.R > 120 && p.G < 60 && p.B < 60)
                {
                    red++;
                }
            }
        }

        return red >= 20;
    }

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
