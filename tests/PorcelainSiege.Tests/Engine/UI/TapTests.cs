/*
 * Checks when a press goes on from the UI to a collider in the 3D world. The ball lies on the
 * camera's axis, so a press at _centre points at it, while one near the screen corner points past
 * it. Each test queues presses, steps the host to deliver them and reads _calls, where PressProbe
 * writes "press" for a UI hit and "tap" for a collider hit.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

/// <summary>A camera at the origin looking along +Z at a tappable ball, under a screen-space canvas.</summary>
public sealed class TapTests : IDisposable
{
    private static readonly Vector2 _centre = new(540f, 960f);

    private readonly GameHost _host = new();
    private readonly List<string> _calls = [];
    private readonly Canvas _canvas;
    private readonly PressProbe _ball;

    public TapTests()
    {
        _canvas = UiScene.Canvas();
        new GameObject("camera").AddComponent<Camera>();
        var ball = GameObject.Create("ball", new Vector3(0f, 0f, 10f));
        ball.AddComponent<SphereCollider>().Radius = 1f;
        _ball = ball.AddComponent<PressProbe>();
        _ball.Calls = _calls;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_no_graphic_takes_taps_the_collider_under_it()
    {
        InputSystem.SimulatePress(_centre);
        InputSystem.SimulatePress(new Vector2(30f, 30f), pointerId: 2);
        _host.Step(0.02f);
        // The corner press misses the ball and records nothing. The tap's position comes from
        // PointerRouter.CurrentPress, so it must belong to the press being handled even with two
        // queued in one frame.
        Assert.Equal([$"tap ball at {_centre}"], _calls);
    }

    [Fact]
    public void A_graphic_over_the_collider_takes_the_press_unless_its_group_lets_it_through()
    {
        // The hud has no handlers at all, yet being a raycast target over the ball is enough to
        // keep the tap from it.
        var hud = UiScene.Image("hud", _canvas.Transform, new Vector2(200f));
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        Assert.Empty(_calls);

        hud.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        Assert.Single(_calls);
    }

    [Fact]
    public void A_tap_field_that_passes_taps_to_the_world_takes_the_press_and_the_collider_under_it_still_gets_the_tap()
    {
        var field = UiScene.FullImage("field", _canvas.Transform);
        field.RaycastTarget = true;
        field.GameObject.AddComponent<PressProbe>().Calls = _calls;
        var press = $"press field {InputSystem.MousePointerId} on field";
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        // Until PassesTapsToWorld is set, the field keeps the press to itself and the ball hears
        // nothing.
        Assert.Equal([press], _calls);

        _calls.Clear();
        field.PassesTapsToWorld = true;
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        InputSystem.SimulatePress(new Vector2(30f, 30f));
        _host.Step(0.02f);
        // The field hears its press before the ball gets the tap. The corner press adds no tap, as
        // there is no collider under it.
        Assert.Equal([press, $"tap ball at {_centre}", press], _calls);
    }

    [Fact]
    public void A_disabled_handler_or_collider_gets_no_tap()
    {
        _ball.Enabled = false;
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        Assert.Empty(_calls);

        // Turns the handler back on so that the disabled collider is the one thing left to stop
        // the tap.
        _ball.Enabled = true;
        _ball.GetComponent<SphereCollider>()!.Enabled = false;
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_held_finger_taps_once()
    {
        // The finger is never lifted, so the four frames would show a tap that repeats while the
        // pointer is held.
        InputSystem.FeedPointerDown(1, _centre);
        _host.Run(4, 0.02f);
        Assert.Single(_calls);
    }
}
