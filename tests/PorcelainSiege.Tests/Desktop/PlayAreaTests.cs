/*
 * Checks how PlayArea.Fit places a 9:16 area in a window and how ToWindow turns engine points,
 * whose y counts upwards, into window points.
 */
using PorcelainSiege.Desktop;

namespace PorcelainSiege.Tests.Desktop;

public sealed class PlayAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 607, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_play_area_is_the_largest_centred_9_by_16_rectangle(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        // For 1920 by 1080 the width is 1080 * 9 / 16 = 607.5, cut to 607, and the left bar is
        // (1920 - 607) / 2, cut to 656.
        var area = PlayArea.Fit(windowWidth, windowHeight);

        Assert.Equal(new PlayArea(x, y, width, height), area);
        Assert.True(area.X + area.Width <= windowWidth && area.Y + area.Height <= windowHeight);
    }

    [Fact]
    public void Engine_screen_points_count_up_from_the_bottom_of_the_area()
    {
        var area = new PlayArea(100, 20, 90, 160);
        Assert.Equal((100f, 180f), area.ToWindow(0f, 0f));
        Assert.Equal((190f, 20f), area.ToWindow(90f, 160f));
    }
}
