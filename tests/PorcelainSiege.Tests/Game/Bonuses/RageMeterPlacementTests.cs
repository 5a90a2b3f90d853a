/*
 * Builds the rage scene at two screen sizes and checks where the meter stands, both as an offset
 * from the camera and as the pixels it covers.
 */
using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Scenes;

namespace PorcelainSiege.Tests.Game.Bonuses;

public sealed class RageMeterPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_meter_stands_on_the_camera_ray_50_canvas_units_in_from_the_left_edge(int width, int height)
    {
        using var scene = new RageScene(width, height);
        scene.RunToPreview();
        scene.Run(0.5f);

        // Turns canvas units into pixels, so both sizes share one set of expectations, each met
        // within one pixel.
        var scale = width / (float)Screen.ReferenceWidth;
        var ray = scene.Camera.ScreenPointToRay(new Vector2(50f * scale, 0f));
        Assert.Equal(2f * ray.Direction.X, scene.Rage.Transform.LocalPosition.X, 5);
        var rect = scene.MeterScreenRect();
        Assert.Equal(50f * scale, rect.X, 1f);
        Assert.Equal(GameBonuses.MeterSize.X * scale, rect.Width, 1f);
        Assert.Equal(height * GameBonuses.MeterScreenHeight, rect.Center.Y, 1f);
    }
}
