/*
 * Tests the boost window that a click opens: how long it lasts, how further clicks extend it and
 * which events it raises in which order. The constructor subscribes handlers that append text to
 * one shared list, and the tests compare that list with the expected sequence. Time moves only
 * when the scope steps its host, so window lengths are counted in frames of 0.1 s. The last two
 * tests send presses through the input system and a click panel instead of calling Click directly.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Tests.Engine.UI;

namespace PorcelainSiege.Tests.Game.Combat;

public sealed class ClickManagerTests : IDisposable
{
    private const float Frame = 0.1f;
    private const float TimeTolerance = 1e-4f;

    private readonly CombatTestScope _scope = new();
    private readonly List<string> _events = [];

    public ClickManagerTests()
    {
        // The text depends on IsBoosted at the moment of the callback, so the list also proves
        // that OnClick is raised before the first click turns the boost on.
        ClickManager.OnClick += () => _events.Add(ClickManager.IsBoosted ? "click while boosted" : "click while idle");
        ClickManager.OnBoostStart += () => _events.Add("start");
        ClickManager.OnBoostEnd += () => _events.Add($"end@{Time.RealTime:0.0}");
    }

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 20)]
    public void One_tap_boosts_for_one_second_of_game_time(float timeScale, int framesOfWindow)
    {
        Time.TimeScale = timeScale;
        _scope.Run(3, Frame);

        ClickManager.Click();

        Assert.Equal(["click while idle", "start"], _events);
        Assert.True(ClickManager.IsBoosted);
        // At time scale 0.5 a frame adds 0.05 s of game time, so 19 frames give 0.95 s and the
        // boost is still on; the 20th reaches 1.0 s and ends it.
        _scope.Run(framesOfWindow - 1, Frame);
        Assert.True(ClickManager.IsBoosted);
        Assert.Equal(1f - (Frame * timeScale), ClickManager.TimeFromStartBoost, TimeTolerance);

        _scope.Host.Step(Frame);

        Assert.False(ClickManager.IsBoosted);
        // Real time ignores the time scale: 3 lead-in frames and 20 window frames of 0.1 s put the
        // end at 2.3.
        var realEnd = 0.3 + (framesOfWindow * Frame);
        Assert.Equal(["click while idle", "start", $"end@{realEnd:0.0}"], _events);
        Assert.Equal(0f, ClickManager.TimeFromEndBoost, TimeTolerance);
        _scope.Run(5, Frame);
        Assert.Equal(5 * Frame * timeScale, ClickManager.TimeFromEndBoost, TimeTolerance);
    }

    [Fact]
    public void Taps_every_0_9_seconds_keep_one_window_open_until_a_second_after_the_last()
    {
        var firstTapAt = 0f;
        for (var tap = 0; tap < 4; tap++)
        {
            if (tap == 0)
            {
                firstTapAt = (float)Time.GameTime;
            }
            else
            {
                _scope.Run(9, Frame);
                Assert.True(ClickManager.IsBoosted);
            }

            ClickManager.Click();
        }

        // Three gaps of 0.9 s separate four taps. The start time is not renewed by later taps, so
        // the boost has run for 2.7 s, and it ends one second after the last tap, at 3.7.
        Assert.Equal(2.7f, ClickManager.TimeFromStartBoost - firstTapAt, TimeTolerance);
        Assert.Equal(["click while idle", "start", "click while boosted", "click while boosted", "click while boosted"], _events);

        _scope.Run(9, Frame);
        Assert.True(ClickManager.IsBoosted);
        _scope.Host.Step(Frame);

        Assert.False(ClickManager.IsBoosted);
        Assert.Equal("end@3.7", _events[^1]);
        Assert.Single(_events, e => e.StartsWith("end", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_after_the_window_closed_opens_a_new_one()
    {
        ClickManager.Click();
        // 1.5 s passes, so the window closed at 1.0 and the second tap comes half a second into
        // idle time.
        _scope.Run(15, Frame);
        ClickManager.Click();

        Assert.Equal(["click while idle", "start", "end@1.0", "click while idle", "start"], _events);
        Assert.Equal(0f, ClickManager.TimeFromStartBoost, TimeTolerance);
    }

    [Fact]
    public void Two_fingers_pressing_the_panel_at_once_give_two_clicks()
    {
        var canvas = UiScene.Canvas();
        UiScene.FullImage("click panel", canvas.Transform).GameObject.AddComponent<ClickPanel>();

        // Both presses wait for the same step, with different pointer ids; the second is handled
        // when the first has already started the boost.
        InputSystem.SimulatePress(new Vector2(200f, 300f), pointerId: 1);
        InputSystem.SimulatePress(new Vector2(800f, 1500f), pointerId: 2);
        _scope.Host.Step(Frame);

        Assert.Equal(["click while idle", "start", "click while boosted"], _events);
    }

    [Fact]
    public void A_press_on_an_element_above_the_panel_is_not_a_click()
    {
        var canvas = UiScene.Canvas();
        UiScene.FullImage("click panel", canvas.Transform).GameObject.AddComponent<ClickPanel>();
        var button = UiScene.Image("button", canvas.Transform, new Vector2(100f, 100f));
        // The counter takes the pointer-down itself, which shows that the press reached the button
        // and stopped there.
        button.GameObject.AddComponent<PressCounter>();

        InputSystem.SimulatePress(new Vector2(540f, 960f));
        _scope.Host.Step(Frame);

        Assert.Empty(_events);
        Assert.Equal(1, button.GetComponent<PressCounter>()!.Presses);
    }

    private sealed class PressCounter : Component, PorcelainSiege.Engine.UI.IPointerDownHandler
    {
        public int Presses { get; private set; }

        public void OnPointerDown(PorcelainSiege.Engine.UI.PointerEventData eventData) => Presses++;
    }
}
