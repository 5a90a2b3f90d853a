/*
 * Feeds pointer and key events to the static InputSystem and reads them back frame by frame. Fed
 * events wait until the host's next step, so the tests feed, step and then read. A step also ends
 * the down and up edges of the frame before, while held state lasts until a release. Because the
 * state is static, the last test checks that a new host clears it.
 */
using System.Numerics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;

namespace PorcelainSiege.Tests.Engine.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Held_pointer_is_one_press_with_down_and_up_edges_on_their_own_frames()
    {
        var at = new Vector2(10f, 20f);
        InputSystem.SimulatePointerDown(at);
        _host.Step(0.1f);
        Assert.True(InputSystem.GetPointerDown(0));
        Assert.True(InputSystem.IsPointerHeld(0));
        Assert.Equal([new PointerPress(0, at)], InputSystem.Presses.ToArray());

        // A move while held updates the position but adds no press and no second down edge.
        InputSystem.SimulatePointerMove(new Vector2(30f, 40f));
        _host.Step(0.1f);
        Assert.False(InputSystem.GetPointerDown(0));
        Assert.True(InputSystem.IsPointerHeld(0));
        Assert.Equal(0, InputSystem.Presses.Length);
        Assert.Equal(new Vector2(30f, 40f), InputSystem.PointerPosition(0));

        InputSystem.SimulatePointerUp();
        _host.Step(0.1f);
        Assert.True(InputSystem.GetPointerUp(0));
        Assert.False(InputSystem.IsPointerHeld(0));

        // The up edge lasts for one frame, so another step clears it.
        _host.Step(0.1f);
        Assert.False(InputSystem.GetPointerUp(0));
        // The mouse keeps its last position after release.
        Assert.Equal(new Vector2(30f, 40f), InputSystem.MousePosition);
    }

    [Fact]
    public void Press_and_release_within_one_frame_still_count_as_one_press()
    {
        // Both edges fall in the same frame and the pointer is no longer held at its end. Code
        // that asks just for the held state would miss such a tap.
        InputSystem.SimulatePress(new Vector2(5f, 5f));
        _host.Step(0.1f);
        Assert.Equal(1, InputSystem.Presses.Length);
        Assert.True(InputSystem.GetPointerDown(0));
        Assert.True(InputSystem.GetPointerUp(0));
        Assert.False(InputSystem.IsPointerHeld(0));
    }

    [Fact]
    public void Input_fed_between_frames_is_seen_only_from_the_next_frame()
    {
        _host.Step(0.1f);
        // These arrive after the step, so the values read next still belong to the finished frame.
        InputSystem.SimulatePress(Vector2.One);
        InputSystem.SimulateKeyDown(KeyCode.Space);
        Assert.Equal(0, InputSystem.Presses.Length);
        Assert.False(InputSystem.GetKey(KeyCode.Space));
        _host.Step(0.1f);
        Assert.Equal(1, InputSystem.Presses.Length);
        Assert.True(InputSystem.GetKey(KeyCode.Space));
    }

    [Fact]
    public void Each_finger_is_its_own_pointer_and_is_forgotten_after_it_lifts()
    {
        InputSystem.FeedPointerDown(1, new Vector2(100f, 100f));
        InputSystem.FeedPointerDown(2, new Vector2(200f, 200f));
        // A second down for a finger that is already down counts as a move: the press list keeps
        // (100, 100) while the position becomes (101, 101).
        InputSystem.FeedPointerDown(1, new Vector2(101f, 101f));
        _host.Step(0.1f);
        Assert.Equal([new PointerPress(1, new Vector2(100f, 100f)), new PointerPress(2, new Vector2(200f, 200f))], InputSystem.Presses.ToArray());
        Assert.Equal(new Vector2(101f, 101f), InputSystem.PointerPosition(1));

        InputSystem.FeedPointerUp(1, new Vector2(101f, 101f));
        _host.Step(0.1f);
        Assert.True(InputSystem.GetPointerUp(1));
        Assert.True(InputSystem.IsPointerHeld(2));
        // A lifted finger still counts during the frame that reports its up edge, so the count is
        // 2 here and 1 after the next step.
        Assert.Equal(2, InputSystem.PointerCount);

        _host.Step(0.1f);
        Assert.Equal(1, InputSystem.PointerCount);
        // Positions in the pointer list shift when a finger goes: index 0 now holds finger 2. A
        // forgotten id reads as position zero instead of failing.
        Assert.Equal(2, InputSystem.GetPointerId(0));
        Assert.Equal(Vector2.Zero, InputSystem.PointerPosition(1));
    }

    [Fact]
    public void Pointers_beyond_the_limit_are_ignored()
    {
        // Offers three pointers more than there is room for. The first ones keep their places and
        // the extra ones leave no press and no held state.
        for (var id = 1; id <= InputSystem.MaxPointers + 3; id++)
        {
            InputSystem.FeedPointerDown(id, Vector2.Zero);
        }

        _host.Step(0.1f);
        Assert.Equal(InputSystem.MaxPointers, InputSystem.Presses.Length);
        Assert.False(InputSystem.IsPointerHeld(InputSystem.MaxPointers + 1));
    }

    [Fact]
    public void Keys_report_down_held_and_up_on_the_right_frames()
    {
        InputSystem.SimulateKeyDown(KeyCode.LeftArrow);
        _host.Step(0.1f);
        Assert.True(InputSystem.GetKeyDown(KeyCode.LeftArrow));
        Assert.True(InputSystem.GetKey(KeyCode.LeftArrow));

        // Another down for a key already held, as keyboard repeat would send, must not give a new
        // down edge.
        InputSystem.SimulateKeyDown(KeyCode.LeftArrow);
        _host.Step(0.1f);
        Assert.False(InputSystem.GetKeyDown(KeyCode.LeftArrow));
        Assert.True(InputSystem.GetKey(KeyCode.LeftArrow));

        InputSystem.SimulateKeyUp(KeyCode.LeftArrow);
        // Down and up within one frame set both edges and leave the key not held.
        InputSystem.SimulateKeyPress(KeyCode.F11);
        _host.Step(0.1f);
        Assert.True(InputSystem.GetKeyUp(KeyCode.LeftArrow));
        Assert.False(InputSystem.GetKey(KeyCode.LeftArrow));
        Assert.True(InputSystem.GetKeyDown(KeyCode.F11));
        Assert.True(InputSystem.GetKeyUp(KeyCode.F11));
        Assert.False(InputSystem.GetKey(KeyCode.F11));
    }

    [Fact]
    public void A_new_host_starts_with_no_input()
    {
        InputSystem.SimulatePointerDown(Vector2.One);
        InputSystem.SimulateKeyDown(KeyCode.A);
        _host.Step(0.1f);
        // No step follows, so this press is still waiting when the host goes. The new host must
        // drop waiting events as well as the held pointer and key from the step before.
        InputSystem.SimulatePress(Vector2.One, 3);
        _host.Dispose();

        using var next = new GameHost();
        next.Step(0.1f);
        Assert.False(InputSystem.IsPointerHeld(0));
        Assert.False(InputSystem.GetKey(KeyCode.A));
        Assert.Equal(0, InputSystem.Presses.Length);
        Assert.Equal(0, InputSystem.PointerCount);
    }
}
