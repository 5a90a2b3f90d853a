/*
 * Checks the vector portraits that ShopPortraits returns for the unit ids. One test walks a
 * portrait's drawing commands, using Extent to turn each into points with a reach, and collects
 * the colours on the way. The other compares the portraits with one another and tries an id past
 * the end.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Game.Models;

public sealed class ShopPortraitsTests
{
    public static TheoryData<int> Ids => ModelCases.Ids;

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_unit_has_a_portrait_of_its_camera_in_its_colours_inside_the_box(int id)
    {
        var sprite = ShopPortraits.Get(id);
        var look = CameramanLooks.ForId(id);

        Assert.Equal(SpriteShape.Vector, sprite.Shape);
        // A second request must return the same instance, not an equal copy.
        Assert.Same(sprite, ShopPortraits.Get(id));
        var colors = new HashSet<Color>();
        foreach (var command in sprite.Commands)
        {
            colors.Add(command.Color);
            foreach (var (point, reach) in Extent(command))
            {
                // Portraits are drawn in a unit square, with 0.001 allowed for rounding. A line of
                // size 0.1 reaches 0.05 round each end, so its ends must stay about 0.05 inside
                // the edge.
                Assert.InRange(point.X - reach, -0.001f, 1.001f);
                Assert.InRange(point.X + reach, -0.001f, 1.001f);
                Assert.InRange(point.Y - reach, -0.001f, 1.001f);
                Assert.InRange(point.Y + reach, -0.001f, 1.001f);
            }
        }

        Assert.Contains(look.CameraBody, colors);
        Assert.Contains(look.Jacket, colors);
        Assert.Contains(SquadPalette.LensGlint, colors);
    }

    [Fact]
    public void No_two_portraits_are_the_same_picture()
    {
        var pictures = new HashSet<string>();
        for (var id = 0; id < CameramanLooks.Count; id++)
        {
            pictures.Add(string.Join(";", ShopPortraits.Get(id).Commands.ToArray()));
        }

        // The set drops equal command texts, so one repeated picture would leave it short of
        // Count.
        Assert.Equal(CameramanLooks.Count, pictures.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopPortraits.Get(CameramanLooks.Count));
    }

    /// <summary>The points a command covers with how far it reaches round them.</summary>
    private static (Vector2 Point, float Reach)[] Extent(SpriteCommand c) => c.Kind switch
    {
        SpriteCommandKind.Circle or SpriteCommandKind.Ring => [(c.A, c.Size)],
        SpriteCommandKind.Line => [(c.A, c.Size * 0.5f), (c.B, c.Size * 0.5f)],
        SpriteCommandKind.Triangle => [(c.A, 0f), (c.B, 0f), (c.C, 0f)],
        _ => [(c.A, 0f), (c.B, 0f)],
    };
}
