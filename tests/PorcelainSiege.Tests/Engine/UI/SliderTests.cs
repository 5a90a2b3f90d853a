/*
 * Checks that presses and drags on a slider turn the pointer's x into a value from 0 to 1, and
 * that code can set that value too. Press and Move feed the mouse and step a frame each; Press
 * leaves the button down, so a test ends the drag with its own release. Values reported to the
 * listener collect in _values, and _calls shows presses that reached the backdrop.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

/// <summary>A 400-pixel track centred on a 1080 × 1920 screen (x 340 to 740), with a fill and a handle, over a backdrop that counts presses.</summary>
public sealed class SliderTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float TrackLeft = 340f;
    private const float TrackY = 960f;

    private readonly GameHost _host = new();
    private readonly List<string> _calls = [];
    private readonly List<float> _values = [];
    private readonly Slider _slider;
    private readonly RectTransform _handle;

    public SliderTests()
    {
        var canvas = UiScene.Canvas();
        UiScene.FullImage("backdrop", canvas.Transform).GameObject.AddComponent<PressProbe>().Calls = _calls;
        var track = UiScene.Image("track", canvas.Transform, new Vector2(400f, 40f));
        var fill = UiScene.FullImage("fill", track.Transform);
        fill.RaycastTarget = false;
        // The handle reaches 30 pixels above and below the centre line and the track just 20, so
        // there is a strip where a press hits the handle alone.
        _handle = UiScene.Image("handle", track.Transform, new Vector2(60f)).RectTransform;
        _slider = track.GameObject.AddComponent<Slider>();
        _slider.FillRect = fill.RectTransform;
        _slider.HandleRect = _handle;
        _slider.AddListener(_values.Add);
        _host.Step(Frame);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(TrackLeft, 0f)]
    [InlineData(TrackLeft + 100f, 0.25f)]
    [InlineData(TrackLeft + 400f, 1f)]
    public void A_press_on_the_track_sets_the_value_where_it_lands_and_moves_fill_and_handle_there(float x, float value)
    {
        // Starting halfway means that every case, including the one expecting 0, has to change the
        // value. The first and last cases press exactly on the track's edges, which still count as
        // hits.
        _slider.SetValueWithoutNotify(0.5f);
        Press(new Vector2(x, TrackY + 10f));
        InputSystem.SimulatePointerUp();
        _host.Step(Frame);

        Assert.Equal(value, _slider.Value, 1e-4f);
        Assert.Equal(x, _handle.ScreenRect.Center.X, 0.01f);
        Assert.Equal(x, _slider.FillRect!.ScreenRect.X + _slider.FillRect.ScreenRect.Width, 0.01f);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Dragging_follows_the_pointer_stops_at_both_limits_and_ends_at_release()
    {
        Press(new Vector2(TrackLeft + 200f, TrackY));
        Move(TrackLeft + 300f);
        Move(TrackLeft - 500f);
        Move(TrackLeft + 900f);
        // The release carries its own position and sets a last value, 40 / 400 = 0.1, before the
        // drag ends. The move after it would give 0.5 and must add nothing.
        InputSystem.FeedPointerUp(InputSystem.MousePointerId, new Vector2(TrackLeft + 40f, TrackY + 300f));
        _host.Step(Frame);
        Assert.False(_slider.IsDragging);
        Move(TrackLeft + 200f);

        Assert.Equal([0.5f, 0.75f, 0f, 1f, 0.1f], _values);
        Assert.Equal(0.1f, _slider.Value, 1e-4f);
    }

    [Fact]
    public void A_press_on_the_handle_drags_too_and_a_press_elsewhere_leaves_the_value()
    {
        _slider.Value = 0.5f;
        _values.Clear();
        // 25 pixels above the centre line is off the track but on the handle. The x matches the
        // current 0.5, so the press reports no value and the move gives 360 / 400 = 0.9.
        Press(new Vector2(TrackLeft + 200f, TrackY + 25f));
        Move(TrackLeft + 360f);
        InputSystem.SimulatePointerUp();
        _host.Step(Frame);
        InputSystem.SimulatePress(new Vector2(100f, 100f));
        _host.Step(Frame);

        Assert.Equal([0.9f], _values.Select(v => MathF.Round(v, 4)));
        Assert.Single(_calls);
    }

    [Fact]
    public void Values_set_in_code_are_clamped_and_a_slider_not_interactable_ignores_presses()
    {
        _slider.Value = 7f;
        _slider.Value = -2f;
        // NaN reaches no listener, so _values holds just the two clamped results.
        _slider.Value = float.NaN;
        _slider.SetValueWithoutNotify(0.3f);
        Assert.Equal([1f, 0f], _values);

        _slider.Interactable = false;
        Press(new Vector2(TrackLeft + 400f, TrackY));
        Assert.Equal(0.3f, _slider.Value);
        // A slider that is not interactable still takes the press, so the backdrop hears nothing.
        Assert.Empty(_calls);
    }

    private void Press(Vector2 at)
    {
        InputSystem.SimulatePointerDown(at);
        _host.Step(Frame);
    }

    /// <summary>
    /// Moves run 200 pixels above the centre line, well off the track, so a drag must go on by x
    /// alone once it has begun.
    /// </summary>
    private void Move(float x)
    {
        InputSystem.SimulatePointerMove(new Vector2(x, TrackY + 200f));
        _host.Step(Frame);
    }
}
