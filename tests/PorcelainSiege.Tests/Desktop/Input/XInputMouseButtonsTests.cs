using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Input;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Tests.Desktop.Ui;
using Raylib_cs;

namespace PorcelainSiege.Tests.Desktop.Input;

/// <summary>The X server's button events for a raylib window of this process, clicked with xdotool.</summary>
public sealed class XInputMouseButtonsTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string Title = "input test";
    /// <summary>Between a player's moves: far longer than the server takes to answer where the pointer is.</summary>
    private static readonly TimeSpan _humanPause = TimeSpan.FromMilliseconds(100);

    private static readonly PlayArea _area = PlayArea.Fit(GameWindow.DefaultWidth, GameWindow.DefaultHeight);

    [WindowFact(NeedsXdotool = true)]
    public void Instant_clicks_on_the_window_each_press_where_they_landed_and_those_beside_it_or_of_the_wheel_press_nothing()
    {
        using var native = new NativeDisplay(display.Name!);
        using var host = new GameHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, Title);
        try
        {
            using var buttons = XInputMouseButtons.TryOpen(out var problem);
            Assert.True(buttons is not null, problem);
            var reader = new FrameReader(host, buttons!);
            var mouse = WindowMouse.Find(display.Name, Title);
            (int X, int Y) first = (100, 200), second = (400, 900);

            // All before the next frame reads any, as in a stalled frame: each is still placed where
            // it happened, not where the pointer is when the frame comes.
            mouse.InstantClickOnScreen(5, 5);
            Thread.Sleep(_humanPause);
            mouse.Wheel(first);
            Thread.Sleep(_humanPause);
            mouse.InstantClicks(first, 2);
            Thread.Sleep(_humanPause);
            mouse.InstantClick(second);
            Assert.Equal([Screen(first), Screen(first), Screen(second)], reader.ReadPresses(3));
            Assert.False(InputSystem.IsPointerHeld(InputSystem.MousePointerId));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void Without_a_window_of_the_game_on_the_display_the_buttons_are_polled_and_the_log_says_so_once()
    {
        using var native = new NativeDisplay(display.Name!);
        using var log = new LogCapture();
        Assert.Null(XInputMouseButtons.TryOpen(out var problem));
        Assert.Contains("window was not found", problem, StringComparison.Ordinal);

        using var input = new RaylibInput();
        var notice = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, notice.Level);
        Assert.StartsWith(RaylibInput.PolledButtonsNotice, notice.Message, StringComparison.Ordinal);
    }

    private static Vector2 Screen((int X, int Y) window) => MouseButtonFeed.ToScreen(new Vector2(window.X, window.Y), _area);

    /// <summary>The game's frames, shortened: read the buttons, step the engine, keep the presses.</summary>
    private sealed class FrameReader(GameHost host, XInputMouseButtons buttons)
    {
        private readonly MouseButtonFeed _feed = new();

        /// <summary>Frames until <paramref name="count"/> presses came, and a few more to show that no other follows.</summary>
        public List<Vector2> ReadPresses(int count)
        {
            var presses = new List<Vector2>();
            var settle = 0;
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (settle < 10 && DateTime.UtcNow < end)
            {
                buttons.Read(_feed, _area, focused: true);
                host.Step(1f / 60f);
                foreach (var press in InputSystem.Presses)
                {
                    presses.Add(press.Position);
                }

                settle = presses.Count >= count ? settle + 1 : 0;
                Thread.Sleep(5);
            }

            return presses;
        }
    }
}
