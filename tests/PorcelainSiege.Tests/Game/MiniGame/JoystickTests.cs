/*
 * Drives the on-screen joystick headless: the constructor builds a canvas with the stick, its pad
 * and its knob, and each test then feeds simulated pointer or key input to the input system. Input
 * takes effect only when the host steps, so a test follows the order simulate, step, assert.
 * Distances are given in radii of the pad, converted once to screen pixels, so the expected
 * deflection can be read straight off the drag. The tests share the host and the stick through
 * fields, and disposing the test disposes the host.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>The on-screen joystick: a pad under the pressing finger that follows the drag, and the keys while no finger holds it.</summary>
public sealed class JoystickTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameHost _host = new();
    private readonly Joystick _joystick;
    private readonly RectTransform _pad;
    private readonly RectTransform _knob;
    private readonly float _radius;

    public JoystickTests()
    {
        // Half the reference width: a canvas unit is half a pixel, so the pad's reach is in scaled pixels.
        Screen.SetSize(540, 960);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var area = UiFactory.Fill("Joystick Area", canvas.Transform);
        UiFactory.Image(area, null, Color.Clear, raycastTarget: true);
        _joystick = area.GameObject.AddComponent<Joystick>();
        _pad = UiFactory.Rect("Pad", area.Transform, UiFactory.Center, Vector2.Zero, new Vector2(300f, 300f));
        _knob = UiFactory.Rect("Knob", area.Transform, UiFactory.Center, Vector2.Zero, new Vector2(120f, 120f));
        // The pad and knob are handed over before the first step, so the stick already has both
        // when its first frame runs.
        _joystick._pad = _pad;
        _joystick._knob = _knob;
        // Pointer positions are in screen pixels while the default radius is in canvas units, so
        // the scale factor converts it; without it the drags below would not be the stated shares
        // of the radius.
        _radius = Joystick.DefaultRadius * canvas.ScaleFactor;
        // One frame without input brings the stick to rest, with the pad hidden, which the first
        // test checks before it presses.
        _host.Step(Frame);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_pad_appears_where_the_finger_presses_and_the_knob_follows_the_drag_to_the_rim()
    {
        Assert.False(_pad.GameObject.ActiveSelf);
        var press = new Vector2(200f, 300f);
        InputSystem.SimulatePointerDown(press);
        _host.Step(Frame);
        Assert.True(_pad.GameObject.ActiveSelf);
        AssertAt(press, _pad);
        Assert.Equal(Vector2.Zero, _joystick.Direction);

        // Half a radius to the right of the press must read as 0.5.
        InputSystem.SimulatePointerMove(press + new Vector2(_radius * 0.5f, 0f));
        _host.Step(Frame);
        Assert.Equal(0.5f, _joystick.Horizontal, 4);
        AssertAt(press + new Vector2(_radius * 0.5f, 0f), _knob);

        // The offset is measured from the press, not from the last drag. Its length is 0.5 radii
        // (0.3 and 0.4 are the sides of a right triangle), which is inside the rim, so both parts
        // are read unchanged.
        InputSystem.SimulatePointerMove(press + new Vector2(-_radius * 0.3f, -_radius * 0.4f));
        _host.Step(Frame);
        Assert.Equal(-0.3f, _joystick.Horizontal, 4);
        Assert.Equal(-0.4f, _joystick.Direction.Y, 4);
    }

    [Fact]
    public void A_drag_past_the_rim_pulls_the_pad_along_so_turning_back_answers_at_once()
    {
        var press = new Vector2(200f, 300f);
        InputSystem.SimulatePointerDown(press);
        _host.Step(Frame);
        // The finger is three radii out and the knob can be only one radius from the pad, so the
        // pad has to follow to 3 - 1 = 2 radii.
        InputSystem.SimulatePointerMove(press + new Vector2(_radius * 3f, 0f));
        _host.Step(Frame);

        Assert.Equal(1f, _joystick.Horizontal, 4);
        AssertAt(press + new Vector2(_radius * 2f, 0f), _pad);

        // The pulled pad's middle is two radii out: half a radius back is half right, one and a half back is half left.
        InputSystem.SimulatePointerMove(press + new Vector2(_radius * 2.5f, 0f));
        _host.Step(Frame);
        Assert.Equal(0.5f, _joystick.Horizontal, 4);
        InputSystem.SimulatePointerMove(press + new Vector2(_radius * 1.5f, 0f));
        _host.Step(Frame);
        Assert.Equal(-0.5f, _joystick.Horizontal, 4);
    }

    [Fact]
    public void Releasing_centres_the_stick_and_hides_the_pad()
    {
        InputSystem.SimulatePointerDown(new Vector2(200f, 300f));
        _host.Step(Frame);
        InputSystem.SimulatePointerMove(new Vector2(200f + _radius, 300f));
        _host.Step(Frame);
        Assert.True(_joystick.IsHeld);

        InputSystem.SimulatePointerUp();
        _host.Step(Frame);

        Assert.False(_joystick.IsHeld);
        Assert.Equal(Vector2.Zero, _joystick.Direction);
        Assert.False(_pad.GameObject.ActiveSelf);
        Assert.False(_knob.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Opposite directions cancel, so A with the right arrow gives 0, and the up keys have no
    /// sideways part.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f)]
    [InlineData(new[] { KeyCode.A }, -1f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f)]
    [InlineData(new[] { KeyCode.D }, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.RightArrow }, 0f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.W }, 0f)]
    public void The_arrow_keys_and_A_and_D_push_the_stick_fully_over(KeyCode[] keys, float expected)
    {
        foreach (var key in keys)
        {
            InputSystem.SimulateKeyDown(key);
        }

        _host.Step(Frame);

        Assert.Equal(expected, _joystick.Horizontal);
        // Keys deflect the stick without bringing up the pad, which belongs to a finger.
        Assert.False(_pad.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_finger_on_the_pad_outranks_the_keys_and_a_second_finger_is_ignored()
    {
        // The right arrow alone would read 1, so the -0.5 below can come only from finger 3.
        InputSystem.SimulateKeyDown(KeyCode.RightArrow);
        var press = new Vector2(200f, 300f);
        InputSystem.SimulatePointerDown(press, pointerId: 3);
        _host.Step(Frame);
        InputSystem.SimulatePointerMove(press - new Vector2(_radius * 0.5f, 0f), pointerId: 3);
        // Had the second finger taken over, the pad would jump to its press point and the stick
        // would read centred there.
        InputSystem.SimulatePointerDown(new Vector2(400f, 700f), pointerId: 4);
        _host.Step(Frame);

        Assert.Equal(-0.5f, _joystick.Horizontal, 4);
        AssertAt(press, _pad);
    }

    [Fact]
    public void A_switched_off_stick_reads_centred_and_hides_its_pad()
    {
        InputSystem.SimulatePointerDown(new Vector2(200f, 300f));
        _host.Step(Frame);
        InputSystem.SimulatePointerMove(new Vector2(200f + _radius, 300f));
        InputSystem.SimulateKeyDown(KeyCode.D);
        _host.Step(Frame);

        // Both the finger and D are still down, and either one alone would read 1, so the zero
        // below is owed to switching the stick off.
        _joystick.Enabled = false;
        _host.Step(Frame);

        Assert.Equal(0f, _joystick.Horizontal);
        Assert.False(_pad.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Compares a screen point with the world position of the rect, ignoring z. The thousandth of a
    /// pixel allows for float rounding in the drag sums.
    /// </summary>
    private static void AssertAt(Vector2 screen, RectTransform rect)
    {
        var position = rect.Transform.Position;
        Assert.True(Vector2.Distance(screen, new Vector2(position.X, position.Y)) < 1e-3f, $"{rect.Name} is at {position}, not {screen}");
    }
}
