/*
 * Checks how single button reports become the engine's mouse pointer, without a window or an X
 * server. Each test hands made-up events to `MouseButtonFeed.Apply`, then steps the host once per
 * frame and reads the static `InputSystem`. The step has to come between the two, because presses
 * and releases are looked at as the state of one frame. Positions go in as window pixels and are
 * expected back as play-area pixels.
 */
using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Desktop.Input;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;

namespace PorcelainSiege.Tests.Desktop.Input;

/// <summary>
/// Mouse button changes as the X server reports them, in a 1280 × 1024 window whose play area is
/// 576 × 1024 at x 352 (bars to each side), turned into the engine's mouse pointer frame by frame.
/// </summary>
public sealed class MouseButtonFeedTests : IDisposable
{
    private static readonly PlayArea _area = PlayArea.Fit(1280, 1024);
    /// <summary>
    /// Both points lie in the play area's columns, 352 to 927, and differ so that swapped presses
    /// would be noticed.
    /// </summary>
    private static readonly Vector2 _field = new(640f, 500f);
    private static readonly Vector2 _otherField = new(700f, 900f);

    private readonly GameHost _host = new();
    private readonly MouseButtonFeed _feed = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Four changes reach one frame. Both presses must survive with their own positions, although
    /// the pointer ends the frame released.
    /// </summary>
    [Fact]
    public void Clicks_pressed_and_released_between_two_frames_each_make_a_press_in_order()
    {
        Press(_field);
        Release(_field);
        Press(_otherField);
        Release(_otherField);
        _host.Step(1f / 60f);

        Assert.Equal(
            [new PointerPress(InputSystem.MousePointerId, Screen(_field)), new PointerPress(InputSystem.MousePointerId, Screen(_otherField))],
            InputSystem.Presses.ToArray());
        Assert.True(InputSystem.GetPointerUp(InputSystem.MousePointerId));
        Assert.False(InputSystem.IsPointerHeld(InputSystem.MousePointerId));
        Assert.False(_feed.Held);
    }

    [Fact]
    public void A_held_click_is_one_press_with_its_release_on_a_later_frame_wherever_the_pointer_is_then()
    {
        Press(_field);
        _host.Step(1f / 60f);
        Assert.Equal(1, InputSystem.Presses.Length);
        // A second press report while held (another device's, say) does not press again.
        Press(_field);
        _host.Step(1f / 60f);
        Assert.Equal(0, InputSystem.Presses.Length);
        Assert.True(InputSystem.IsPointerHeld(InputSystem.MousePointerId));

        // Far outside the play area and not over the window: a release must still end a press that
        // was accepted, or the pointer would stay held.
        var outside = new Vector2(-40f, 2000f);
        Release(outside, overWindow: false);
        _host.Step(1f / 60f);
        Assert.True(InputSystem.GetPointerUp(InputSystem.MousePointerId));
        Assert.Equal(Screen(outside), InputSystem.MousePosition);
    }

    /// <summary>
    /// Each row spoils one condition of a valid click: place, window on top, focus or button. At x
    /// 100, for example, the press falls in the left bar, which ends at 352.
    /// </summary>
    [Theory]
    [InlineData("beside the play area", 100f, 500f, MouseButtonFeed.PrimaryButton, true, true)]
    [InlineData("outside the window", 640f, -30f, MouseButtonFeed.PrimaryButton, true, true)]
    [InlineData("under another window", 640f, 500f, MouseButtonFeed.PrimaryButton, false, true)]
    [InlineData("window not focused", 640f, 500f, MouseButtonFeed.PrimaryButton, true, false)]
    [InlineData("right button", 640f, 500f, 3, true, true)]
    [InlineData("wheel up", 640f, 500f, 4, true, true)]
    [InlineData("wheel down", 640f, 500f, 5, true, true)]
    [InlineData("wheel left", 640f, 500f, 6, true, true)]
    [InlineData("wheel right", 640f, 500f, 7, true, true)]
    public void A_press_that_is_not_a_click_on_the_game_presses_nothing_and_its_release_lifts_nothing(string why, float x, float y, int button, bool overWindow, bool focused)
    {
        var at = new Vector2(x, y);
        _feed.Apply(new MouseButtonEvent(Pressed: true, button, at, overWindow), _area, focused);
        // Sent with focus in every row, so the release has no effect because no press was
        // accepted, not because the window lacks focus.
        _feed.Apply(new MouseButtonEvent(Pressed: false, button, at, overWindow), _area, focused: true);
        _host.Step(1f / 60f);

        Assert.True(InputSystem.Presses.Length == 0, why);
        Assert.False(InputSystem.GetPointerUp(InputSystem.MousePointerId), why);
        Assert.False(_feed.Held, why);
    }

    [Fact]
    public void Window_pixels_become_screen_pixels_of_the_play_area_from_its_bottom_left()
    {
        // The top left corner (352, 0) becomes (0, 1024), and the last pixel (927, 1023) becomes
        // (575, 1).
        Assert.Equal(new Vector2(0f, _area.Height), MouseButtonFeed.ToScreen(new Vector2(_area.X, _area.Y), _area));
        Assert.Equal(new Vector2(_area.Width - 1, 1f), MouseButtonFeed.ToScreen(new Vector2(_area.X + _area.Width - 1, _area.Y + _area.Height - 1), _area));
        // `Inside` takes play-area pixels, not window pixels: 576 is one past the last column,
        // 575, while as a window x it would lie well within the area.
        Assert.False(MouseButtonFeed.Inside(new Vector2(_area.Width, 10f), _area));
    }

    private static Vector2 Screen(Vector2 window) => MouseButtonFeed.ToScreen(window, _area);

    private void Press(Vector2 at) => _feed.Apply(new MouseButtonEvent(Pressed: true, MouseButtonFeed.PrimaryButton, at, OverWindow: true), _area, focused: true);

    /// <summary>
    /// Unlike a press, a release can be sent as not over the window, for a button let go elsewhere.
    /// </summary>
    private void Release(Vector2 at, bool overWindow = true) =>
        _feed.Apply(new MouseButtonEvent(Pressed: false, MouseButtonFeed.PrimaryButton, at, overWindow), _area, focused: true);
}
