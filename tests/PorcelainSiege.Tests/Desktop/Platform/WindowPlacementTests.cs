/*
 * Checks that a window placement saved to the settings store reads back equal after a restart,
 * that Load gives null when a value is missing or the size is below the minimum, and that FitOnto
 * moves or shrinks a placement to suit a monitor's rectangle. xUnit builds a new instance for each
 * test case, so every case has its own temporary directory and its own GameStateTestScope over it.
 * The fitting tests compare plain values; the others write to the store first and then load from
 * it.
 */
using PorcelainSiege.Desktop.Platform;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Desktop.Platform;

/// <summary>The window's size, place and fullscreen state, kept across a restart and fitted to the monitor it reopens on.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private const int MinWidth = 135;
    private const int MinHeight = 240;
    private const int Margin = WindowPlacement.GrabMargin;

    private readonly string _directory = Directory.CreateTempSubdirectory("porcelain-window-").FullName;
    /// <summary>
    /// Not readonly, because a restart swaps in the scope that Dispose must release at the end.
    /// </summary>
    private GameStateTestScope _scope;

    public WindowPlacementTests() => _scope = new GameStateTestScope(new HostOptions { DataDirectory = _directory });

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_placement_returns_after_a_restart(bool fullscreen)
    {
        new WindowPlacement(310, 45, 720, 1280, fullscreen).Save();
        // The new scope gets the same directory, so Load can find the values only if Save's work
        // outlived the old scope.
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _directory });

        Assert.Equal(new WindowPlacement(310, 45, 720, 1280, fullscreen), WindowPlacement.Load(MinWidth, MinHeight));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(100, 900)]
    [InlineData(540, 10)]
    [InlineData(-540, 960)]
    public void Nothing_stored_or_a_size_below_the_smallest_window_restores_nothing(int? width, int? height)
    {
        // The null row saves nothing, so Load meets an empty store. The other rows break a limit:
        // 100 and -540 are below the width of 135, and 10 is below the height of 240.
        if (width is { } w && height is { } h)
        {
            new WindowPlacement(0, 0, w, h, false).Save();
        }

        Assert.Null(WindowPlacement.Load(MinWidth, MinHeight));
    }

    [Fact]
    public void A_placement_missing_one_key_restores_nothing()
    {
        new WindowPlacement(10, 20, 540, 960, false).Save();
        Settings.DeleteKey(WindowPlacement.YKey);
        Assert.Null(WindowPlacement.Load(MinWidth, MinHeight));
    }

    [Theory]
    [InlineData("on the monitor: unchanged", 100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData("larger than the monitor: shrunk to it", 0, 0, 3000, 2500, 0, 0, 1920, 1080)]
    [InlineData("off the right edge: a margin stays on", 5000, 100, 540, 960, 1920 - Margin, 100, 540, 960)]
    [InlineData("off the left edge: a margin stays on", -2000, 100, 540, 960, Margin - 540, 100, 540, 960)]
    [InlineData("above the top: the title bar comes back", 100, -300, 540, 960, 100, 0, 540, 960)]
    [InlineData("below the bottom: a margin stays on", 100, 4000, 540, 960, 100, 1080 - Margin, 540, 960)]
    public void A_placement_is_fitted_to_a_1920_by_1080_monitor(string because, int x, int y, int width, int height, int fittedX, int fittedY, int fittedWidth, int fittedHeight)
    {
        // At x = 1920 - Margin the window's left Margin pixels stay visible; at x = Margin - 540
        // its right edge lands on Margin. Fullscreen goes in true and must come out true.
        var fitted = new WindowPlacement(x, y, width, height, Fullscreen: true).FitOnto(0, 0, 1920, 1080);
        Assert.True(new WindowPlacement(fittedX, fittedY, fittedWidth, fittedHeight, Fullscreen: true) == fitted, because + ": " + fitted);
    }

    [Fact]
    public void A_second_monitor_right_of_the_first_keeps_a_window_placed_on_it()
    {
        var stored = new WindowPlacement(2500, 200, 540, 960, false);
        // This monitor spans x 1920 to 4480 and y 0 to 1440. The window covers 2500 to 3040 and
        // 200 to 1160, so it already fits, and its x must stay in desktop coordinates.
        Assert.Equal(stored, stored.FitOnto(1920, 0, 2560, 1440));
    }
}
