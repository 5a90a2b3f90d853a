/*
 * Checks which UI element a press hits, which handler then receives it, and how Button turns it
 * into clicks. Some tests call PointerRouter.RaycastUi directly, which needs no frame; the others
 * queue input through InputSystem and step the host so that it is delivered. Results collect in
 * two places: _clicks counts the button's clicks, and _calls holds what the backdrop's PressProbe
 * heard. An empty _calls therefore shows that a press did not fall through to the backdrop.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

/// <summary>
/// A screen of a full-screen backdrop that counts presses, a panel in the middle holding a button
/// with a label, a cover above the panel (inactive at first) and a popup canvas sorted above all
/// (disabled at first).
/// </summary>
public sealed class PointerRouterTests : IDisposable
{
    private static readonly Vector2 _centre = new(540f, 960f);
    /// <summary>
    /// The panel spans x 240 to 840 and y 660 to 1260, and the button x 440 to 640 and y 860 to
    /// 1060, so this point is on the panel but clear of the button.
    /// </summary>
    private static readonly Vector2 _panelCorner = new(300f, 700f);

    private readonly GameHost _host = new();
    private readonly List<string> _calls = [];
    private readonly Image _backdrop;
    private readonly Image _panel;
    private readonly Image _buttonImage;
    private readonly Button _button;
    private readonly Text _label;
    private readonly Image _cover;
    private readonly Canvas _popupCanvas;
    private int _clicks;

    public PointerRouterTests()
    {
        // The popup canvas is created before the main one, so when enabled it can win through its
        // sort order of 10 against 0, not through being newer.
        _popupCanvas = UiScene.Canvas(sortOrder: 10);
        UiScene.Image("popup", _popupCanvas.Transform, new Vector2(1000f));
        _popupCanvas.Enabled = false;

        var canvas = UiScene.Canvas();
        _backdrop = UiScene.FullImage("backdrop", canvas.Transform);
        // A fully transparent backdrop still takes presses; hit testing does not depend on the
        // colour's alpha.
        _backdrop.Color = Color.Clear;
        _backdrop.GameObject.AddComponent<PressProbe>().Calls = _calls;
        _panel = UiScene.Image("panel", canvas.Transform, new Vector2(600f));
        _buttonImage = UiScene.Image("button", _panel.Transform, new Vector2(200f));
        _button = _buttonImage.GameObject.AddComponent<Button>();
        _button.AddListener(() => _clicks++);
        _label = UiScene.Rect("label", _buttonImage.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 60f))
            .GameObject.AddComponent<Text>();
        // As a later sibling of the panel the cover lies above it, and its 300 pixels hide the
        // whole 200-pixel button.
        _cover = UiScene.Image("cover", canvas.Transform, new Vector2(300f));
        _cover.GameObject.SetActive(false);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("", "button")]
    [InlineData("cover shown", "cover")]
    [InlineData("cover shown, its image disabled", "button")]
    [InlineData("cover shown, not a raycast target", "button")]
    [InlineData("label is a raycast target", "label")]
    [InlineData("panel lets presses through", "backdrop")]
    [InlineData("panel hidden", "backdrop")]
    [InlineData("popup canvas enabled", "popup")]
    public void A_press_reaches_the_top_most_raycast_target(string setup, string expected)
    {
        // A setup that matches no case leaves the scene as the constructor built it. The label
        // lies over the centre there too, yet the button is hit, because the text is not a raycast
        // target until a test makes it one.
        switch (setup)
        {
            case "cover shown":
                _cover.GameObject.SetActive(true);
                break;
            case "cover shown, its image disabled":
                _cover.GameObject.SetActive(true);
                _cover.Enabled = false;
                break;
            case "cover shown, not a raycast target":
                _cover.GameObject.SetActive(true);
                _cover.RaycastTarget = false;
                break;
            case "label is a raycast target":
                _label.RaycastTarget = true;
                break;
            case "panel lets presses through":
                // The group sits on the panel but also covers the button and label inside it, so
                // the press falls past all three to the backdrop.
                _panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "panel hidden":
                _panel.GameObject.SetActive(false);
                break;
            case "popup canvas enabled":
                _popupCanvas.Enabled = true;
                break;
        }

        Assert.Equal(expected, PointerRouter.RaycastUi(_centre)?.Name);
    }

    [Fact]
    public void Outside_the_panel_the_backdrop_takes_the_press()
    {
        Assert.Equal("panel", PointerRouter.RaycastUi(_panelCorner)?.Name);
        Assert.Equal("backdrop", PointerRouter.RaycastUi(new Vector2(20f, 20f))?.Name);
        // Five pixels left of the screen even the full-screen backdrop is missed, and the result
        // is null.
        Assert.Null(PointerRouter.RaycastUi(new Vector2(-5f, 20f)));
    }

    [Fact]
    public void A_button_clicks_once_per_press_however_long_it_is_held()
    {
        // The pointer goes down and stays down, so the click counted below comes from the press
        // itself and not from the release.
        InputSystem.SimulatePointerDown(_centre);
        _host.Run(5, 0.02f);
        Assert.Equal(1, _clicks);
        Assert.True(_button.IsPressed);
        Assert.Equal(_button.PressedTint, _button.CurrentTint);

        InputSystem.SimulatePointerUp();
        _host.Step(0.02f);
        Assert.False(_button.IsPressed);
        Assert.Equal(Color.White, _button.CurrentTint);

        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        Assert.Equal(2, _clicks);
        // The button took both presses; nothing below it heard them.
        Assert.Empty(_calls);
    }

    [Fact]
    public void Mouse_clicks_that_all_come_within_one_frame_each_reach_their_target_in_order()
    {
        var backdrop = new Vector2(20f, 20f);
        // Writing the clicks into the backdrop's list makes the order between the two targets
        // visible, which _clicks alone could not show.
        _button.AddListener(() => _calls.Add("button click"));
        InputSystem.SimulatePress(backdrop);
        InputSystem.SimulatePress(_centre);
        InputSystem.SimulatePress(_centre);
        InputSystem.SimulatePress(backdrop);
        _host.Step(0.02f);
        Assert.Equal(["press backdrop 0 on backdrop", "button click", "button click", "press backdrop 0 on backdrop"], _calls);
        // SimulatePress includes the release, so nothing is left held after the frame that handles
        // all four presses.
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void Each_finger_pressing_at_once_is_a_click()
    {
        InputSystem.FeedPointerDown(1, _centre);
        // The second finger lands at (570, 990), still inside the button. Neither finger is
        // released, so a press counts even while another pointer holds the button.
        InputSystem.FeedPointerDown(2, _centre + new Vector2(30f, 30f));
        _host.Step(0.02f);
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void A_press_on_a_label_clicks_the_button_it_sits_on()
    {
        // The label becomes the graphic that is hit but has no press handler, so the press has to
        // climb to the button on its parent.
        _label.RaycastTarget = true;
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("panel group not interactable")]
    public void A_non_interactable_button_swallows_the_press_without_clicking(string setup)
    {
        if (setup == "button not interactable")
        {
            _button.Interactable = false;
        }
        else
        {
            // Interactable on a group reaches the button below it. Unlike BlocksRaycasts = false,
            // it leaves the button in the way of the press.
            _panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        }

        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        Assert.Equal(0, _clicks);
        // The backdrop heard nothing, so the press was consumed by the button rather than passed
        // on.
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_press_on_an_element_without_handlers_goes_to_the_nearest_ancestor_that_has_some()
    {
        var decor = UiScene.Image("decor", _backdrop.Transform, new Vector2(100f));
        // Measured from the screen centre (540, 960), this puts the middle of the decor at (140,
        // 160), where the press below lands.
        decor.RectTransform.AnchoredPosition = new Vector2(-400f, -800f);
        var handlers = new List<string>();
        var other = decor.GameObject.AddComponent<PressProbe>();
        other.Calls = handlers;
        // A disabled probe counts as no handler. The press climbs to the backdrop, while the event
        // still names the decor as its target.
        other.Enabled = false;

        InputSystem.SimulatePress(new Vector2(140f, 160f), pointerId: 4);
        _host.Step(0.02f);
        Assert.Equal(["press backdrop 4 on decor"], _calls);
        Assert.Empty(handlers);
    }

    [Fact]
    public void Listeners_may_remove_themselves_and_a_failing_one_does_not_stop_the_rest()
    {
        using var log = new LogCapture();
        var heard = new List<string>();
        // Declared before the lambda so that the lambda can capture the variable and remove
        // itself; removal needs the same delegate that was added.
        Action? once = null;
        once = () =>
        {
            heard.Add("once");
            _button.RemoveListener(once!);
        };
        _button.AddListener(once);
        _button.AddListener(() => throw new InvalidOperationException("boom"));
        _button.AddListener(() => heard.Add("last"));

        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);
        InputSystem.SimulatePress(_centre);
        _host.Step(0.02f);

        // "once" is gone by the second press. "last" is heard both times, so neither the removal
        // during the call nor the exception before it makes the button skip a listener.
        Assert.Equal(["once", "last", "last"], heard);
        Assert.Equal(2, _clicks);
        // The throwing listener stays registered, so two presses log two errors.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_press_over_a_disabled_canvas_or_inactive_object_is_not_taken()
    {
        // The backdrop's parent is the main canvas. With it inactive and the popup canvas disabled
        // since construction, nothing is left to hit.
        var canvas = _backdrop.Transform.Parent!.GameObject;
        canvas.SetActive(false);
        Assert.Null(PointerRouter.RaycastUi(_centre));
        canvas.SetActive(true);
        Assert.Equal("button", PointerRouter.RaycastUi(_centre)?.Name);
    }
}
