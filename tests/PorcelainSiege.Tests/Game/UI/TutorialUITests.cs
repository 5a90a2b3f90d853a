using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>The tutorial on a bare canvas: a card, the finger and the hint panel, with the clock stepped by hand.</summary>
public sealed class TutorialUITests : IDisposable
{
    /// <summary>A power of two, so every time in these tests is exact.</summary>
    private const float Frame = 0.125f;

    private readonly CombatTestScope _scope = new();
    private readonly List<(double Time, bool Shown)> _hint = [];
    private RectTransform _card = null!;
    private Transform _finger = null!;
    private GameObject _panel = null!;
    private TutorialUI _tutorial = null!;

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_new_player_sees_the_finger_pulse_on_the_first_card_until_buying_it()
    {
        Start(ownsFirstCameraman: false);
        Step();
        Assert.False(_finger.GameObject.ActiveSelf);
        Step();

        Assert.True(_finger.GameObject.ActiveSelf);
        Assert.Equal(_card.ScreenRect.Center, new Vector2(_finger.Position.X, _finger.Position.Y));
        // The pulse never stops: a shrink to 0.8 at a third of every half second, and back to 1.
        var smallest = 1f;
        var largest = 0f;
        for (var t = 0.0; t < 10.0; t += Frame)
        {
            Step();
            if (Time.GameTime > 9.5)
            {
                smallest = MathF.Min(smallest, _finger.LocalScale.X);
                largest = MathF.Max(largest, _finger.LocalScale.X);
            }
        }

        Assert.InRange(smallest, 0.8f, 0.85f);
        Assert.InRange(largest, 0.97f, 1f);
        Assert.False(_panel.ActiveSelf);

        Buy(0);
        Assert.False(_finger.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, _finger.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Buying_another_cameraman_during_the_buy_step_changes_nothing(int id)
    {
        Start(ownsFirstCameraman: false);
        RunTo(1.0);
        Buy(id);
        RunTo(6.0);
        Assert.True(_finger.GameObject.ActiveSelf);
        Assert.Empty(_hint);

        Buy(0);
        var bought = Time.GameTime;
        RunTo(bought + TutorialUI.ClickTutorialDelay);
        Assert.Equal([(bought + 3.0, true)], _hint);
    }

    /// <summary>
    /// The hint's shows and hides after buying the first cameraman at time 0, for taps at the given
    /// times: 3 s after the purchase, then 5 s after each boost ends (6 s after a last tap).
    /// </summary>
    [Theory]
    [InlineData(new double[0], new[] { 3.0 }, new bool[] { true })]
    [InlineData(new[] { 1.5 }, new[] { 3.0 }, new[] { true })]
    // Tapping when the 3 s are up: the hint waits for the end of that boost.
    [InlineData(new[] { 2.5 }, new[] { 8.5 }, new[] { true })]
    [InlineData(new[] { 4.0 }, new[] { 3.0, 4.0, 10.0 }, new[] { true, false, true })]
    [InlineData(new[] { 4.0, 4.5, 4.875 }, new[] { 3.0, 4.0, 10.875 }, new[] { true, false, true })]
    // A tap while the show is pending cancels it; the hint then waits for the end of the new boost.
    [InlineData(new[] { 4.0, 8.0 }, new[] { 3.0, 4.0, 14.0 }, new[] { true, false, true })]
    [InlineData(new[] { 4.0, 11.0, 11.5 }, new[] { 3.0, 4.0, 10.0, 11.0, 17.5 }, new[] { true, false, true, false, true })]
    public void The_hint_shows_when_the_player_stops_tapping(double[] taps, double[] times, bool[] shown)
    {
        Start(ownsFirstCameraman: false);
        RunTo(1.0);
        Buy(0);
        var bought = Time.GameTime;
        foreach (var tap in taps)
        {
            RunTo(bought + tap);
            ClickManager.Click();
            Record();
        }

        RunTo(bought + 20.0);
        Assert.Equal(times.Zip(shown, (t, s) => (bought + t, s)), _hint);
    }

    [Fact]
    public void A_returning_player_gets_no_finger_and_the_hint_one_frame_after_start()
    {
        Start(ownsFirstCameraman: true);
        Step();
        Assert.False(_panel.ActiveSelf);
        Step();
        Assert.True(_panel.ActiveSelf);

        RunTo(2.0);
        ClickManager.Click();
        Record();
        RunTo(10.0);
        Assert.False(_finger.GameObject.ActiveSelf);
        Assert.Equal([(0.25, true), (2.0, false), (8.0, true)], _hint);
    }

    [Fact]
    public void A_player_tapping_at_start_gets_the_hint_after_the_boost()
    {
        Start(ownsFirstCameraman: true);
        ClickManager.Click();
        RunTo(8.0);
        Assert.Equal([(6.0, true)], _hint);
    }

    /// <summary>A tap at 1 s ends its boost at 2 s, so the hint is due at 7 s; rage mode from 3 s puts it off in 5 s steps.</summary>
    [Theory]
    [InlineData(0.0, 7.0)]
    [InlineData(6.5, 7.0)]
    [InlineData(7.5, 12.0)]
    [InlineData(14.0, 17.0)]
    public void During_rage_mode_the_hint_waits_for_the_first_5_s_step_after_it(double rageEnds, double shows)
    {
        Start(ownsFirstCameraman: true);
        RunTo(1.0);
        ClickManager.Click();
        Record();
        if (rageEnds > 0.0)
        {
            RunTo(3.0);
            GameValues.ActivateRageMode();
            RunTo(rageEnds);
            GameValues.DeactivateRageMode();
        }

        RunTo(20.0);
        Assert.Equal([(0.25, true), (1.0, false), (shows, true)], _hint);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_tutorial_leaves_the_finger_and_the_hint_alone(bool ownsFirstCameraman)
    {
        Start(ownsFirstCameraman);
        RunTo(1.0);
        var fingerShown = _finger.GameObject.ActiveSelf;
        var hintShown = _panel.ActiveSelf;
        GameObject.Destroy(_tutorial);
        Step();

        Buy(0);
        RunTo(4.0);
        ClickManager.Click();
        RunTo(20.0);
        Assert.Equal(fingerShown, _finger.GameObject.ActiveSelf);
        Assert.Equal(hintShown, _panel.ActiveSelf);
    }

    private void Start(bool ownsFirstCameraman)
    {
        if (ownsFirstCameraman)
        {
            KeySave.SetCameramanLevel(0, 1);
        }

        var canvas = new GameObject("hud").AddComponent<Canvas>();
        _card = UiFactory.Rect("card", canvas.Transform, new Vector2(0f, 0f), new Vector2(100f, 400f), new Vector2(255f, 180f));
        _card.Pivot = new Vector2(0.5f);
        _finger = UiFactory.Rect("finger", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(170f, 170f)).Transform;
        _finger.GameObject.SetActive(false);
        _panel = UiFactory.Rect("hint", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 120f)).GameObject;
        _panel.SetActive(false);

        var host = new GameObject("tutorial", canvas.Transform);
        host.SetActive(false);
        _tutorial = host.AddComponent<TutorialUI>();
        _tutorial._cameramanButton = _card.Transform;
        _tutorial._targetFinger = _finger;
        _tutorial._clickPanel = _panel;
        host.SetActive(true);
    }

    /// <summary>A purchase as the shop makes it: the new level, then a click.</summary>
    private static void Buy(int id)
    {
        KeySave.SetCameramanLevel(id, KeySave.GetCameramanLevel(id) + 1);
        ClickManager.Click();
    }

    private void RunTo(double time)
    {
        while (Time.GameTime < time - 1e-9)
        {
            Step();
        }
    }

    private void Step()
    {
        _scope.Host.Step(Frame);
        Record();
    }

    /// <summary>Notes each change of the hint's visibility with the time it happened.</summary>
    private void Record()
    {
        var shown = _panel.ActiveSelf;
        var last = _hint.Count > 0 ? _hint[^1].Shown : false;
        if (shown != last)
        {
            _hint.Add((Time.GameTime, shown));
        }
    }
}
