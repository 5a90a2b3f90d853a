/*
 * Feeds a simulated mouse into a small UI scene and checks which elements report the pointer
 * entering and leaving. xUnit makes a new instance per test, so the constructor rebuilds the scene
 * under its own host and Dispose ends that host afterwards. Tests position the mouse through Move,
 * which also runs one frame, and then compare the strings gathered in _calls. The probes share
 * that one list, so it shows the order of events across objects as well as their number.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

/// <summary>
/// A full-screen backdrop, a card in the middle holding a label, and a display at the top that
/// presses pass through but hover stops at; card, backdrop and display each record their enters and exits.
/// </summary>
public sealed class HoverTests : IDisposable
{
    private static readonly Vector2 _cardCentre = new(540f, 960f);
    private static readonly Vector2 _displayCentre = new(540f, 1800f);
    /// <summary>
    /// The card covers y 760 to 1160 and the display starts at y 1680, so at y 300 there is just
    /// the backdrop, whose PressProbe has no hover handlers.
    /// </summary>
    private static readonly Vector2 _empty = new(540f, 300f);
    private const float Frame = 0.02f;

    private readonly GameHost _host = new();
    private readonly List<string> _calls = [];
    private readonly Image _card;
    private readonly Image _display;

    public HoverTests()
    {
        var canvas = UiScene.Canvas();
        var backdrop = UiScene.FullImage("backdrop", canvas.Transform);
        backdrop.GameObject.AddComponent<PressProbe>().Calls = _calls;
        _card = UiScene.Image("card", canvas.Transform, new Vector2(400f));
        _card.GameObject.AddComponent<HoverProbe>().Calls = _calls;
        // The label covers the middle 200 pixels of the card, so a pointer at _cardCentre hits the
        // label and must climb to the card's probe.
        var label = UiScene.Image("label", _card.Transform, new Vector2(200f));
        // Anchor and pivot are both top centre, so the display hangs from the screen's top edge
        // over y 1680 to 1920, with _displayCentre in its middle.
        _display = UiScene.Rect("display", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 240f))
            .GameObject.AddComponent<Image>();
        _display.RaycastTarget = false;
        _display.HoverTarget = true;
        _display.GameObject.AddComponent<HoverProbe>().Calls = _calls;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Moving_across_elements_exits_the_old_before_entering_the_new_once_each()
    {
        Move(_cardCentre);
        // A child without handlers of its own hovers its card; staying put says nothing more.
        Move(_cardCentre + new Vector2(10f, 0f));
        // Idle frames with a resting pointer would reveal an enter that is repeated every frame.
        _host.Run(3, Frame);
        Move(_displayCentre);
        Move(_empty);

        Assert.Equal(["enter card on label", "exit card", "enter display on display", "exit display"], _calls);
        Assert.Null(PointerRouter.Hovered);
    }

    [Fact]
    public void A_hover_target_takes_the_hover_but_lets_presses_through_to_what_is_below()
    {
        Move(_displayCentre);
        // Drops the enter recorded by the move, so the list below holds nothing but what the press
        // causes.
        _calls.Clear();

        InputSystem.SimulatePress(_displayCentre);
        _host.Step(Frame);

        Assert.Equal(["press backdrop 0 on backdrop"], _calls);
        Assert.Equal(_display.GameObject, PointerRouter.Hovered);
        // RaycastUi answers for presses, so it names the backdrop while Hovered still names the
        // display.
        Assert.Equal("backdrop", PointerRouter.RaycastUi(_displayCentre)?.Name);
    }

    [Theory]
    [InlineData("mouse leaves the window")]
    [InlineData("card hidden")]
    [InlineData("card covered")]
    [InlineData("card destroyed")]
    public void The_hover_ends_when_the_mouse_or_the_element_goes(string change)
    {
        Move(_cardCentre);
        switch (change)
        {
            case "mouse leaves the window":
                InputSystem.SimulatePointerLeave();
                break;
            case "card hidden":
                _card.GameObject.SetActive(false);
                break;
            case "card covered":
                // Added as the canvas's last child, the cover lies above the card. Neither it nor
                // the canvas has a hover handler, so the hover ends rather than moving on.
                UiScene.FullImage("cover", _card.Transform.Parent!);
                        break;
            case "card destroyed":
                GameObject.Destroy(_card.GameObject);
                break;
        }

        _host.Step(Frame);

        // An exit balances the enter even on an object gone inactive; a destroyed one hears nothing.
        Assert.Equal(change == "card destroyed" ? ["enter card on label"] : ["enter card on label", "exit card"], _calls);
        Assert.Null(PointerRouter.Hovered);
    }

    [Fact]
    public void The_mouse_back_over_the_window_hovers_again_without_moving()
    {
        Move(_cardCentre);
        InputSystem.SimulatePointerLeave();
        _host.Step(Frame);
        // The position is the same as before the leave, so the second enter cannot depend on the
        // coordinates having changed.
        Move(_cardCentre);

        Assert.Equal(["enter card on label", "exit card", "enter card on label"], _calls);
    }

    [Fact]
    public void A_mouse_never_seen_hovers_nothing()
    {
        _host.Run(3, Frame);
        Assert.Empty(_calls);
        Assert.Null(PointerRouter.Hovered);
    }

    /// <summary>
    /// Feeds the position and then steps one frame, so the router has acted on it by the time the
    /// caller reads _calls.
    /// </summary>
    private void Move(Vector2 position)
    {
        InputSystem.SimulatePointerMove(position);
        _host.Step(Frame);
    }

    /// <summary>Records enters (with the graphic hit) and exits by object name.</summary>
    private sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Calls { get; set; } = [];

        /// <summary>
        /// Name is the object holding the probe and Target is the graphic hit. They differ when a
        /// child is hit, as in "enter card on label".
        /// </summary>
        public void OnPointerEnter(PointerEventData eventData) => Calls.Add($"enter {Name} on {eventData.Target?.Name}");

        public void OnPointerExit(PointerEventData eventData) => Calls.Add($"exit {Name}");
    }
}
