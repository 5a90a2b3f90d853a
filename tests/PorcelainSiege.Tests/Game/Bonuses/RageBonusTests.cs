/*
 * Drives the rage meter with clicks and stepped frames, and checks its gain, drain, countdown,
 * difficulty steps and the rage mode that a full meter starts. A test first calls RunToPreview,
 * which wakes the bonus manager and waits for the meter, then clicks through the static
 * ClickManager, steps the scene and reads the meter, the manager, the analytics events or the
 * global GameValues flag. Tuning fields are overwritten only once the meter shows, just before the
 * click that depends on them.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Bonuses;

public sealed class RageBonusTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own scene.
    /// </summary>
    private readonly RageScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The expected gain contains no frame time: it is the value per click divided by 0.7, the
    /// hardness of the first meter. The drain is speed times elapsed seconds, so 60 long frames and
    /// 240 short ones must take off the same amount.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void A_click_gains_once_whatever_the_frame_rate_and_the_drain_runs_per_second_down_to_zero(float frame)
    {
        _scene.RunToPreview(frame);
        ClickManager.Click();
        var firstGain = GameBonuses.RageAddValuePerClick / 0.7f;
        Assert.Equal(firstGain, _scene.Rage.Rage, 6);
        Assert.Equal(firstGain, _scene.Rage._fillImage!.FillAmount, 6);

        _scene.Run(2f, frame);
        Assert.Equal(firstGain - (2f * GameBonuses.RageMoveDownSpeed), _scene.Rage.Rage, 4);
        _scene.Run(2f, frame);
        Assert.Equal(0f, _scene.Rage.Rage);
    }

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(0.84f, true)]
    [InlineData(0.6993f, false)]
    public void A_click_that_reaches_or_passes_the_top_sets_exactly_1_and_activates_at_once(float gain, bool activates)
    {
        _scene.RunToPreview();
        // With no drain, a flat power curve and hardness 0.7, one click adds gain / 0.7: 0.7 gives
        // 1, 0.84 gives 1.2 and is cut to 1, 0.6993 gives 0.999 and leaves the meter showing.
        _scene.Rage._moveDownSpeed = 0f;
        _scene.Rage._clickPowerPerRage = ValueCurve.Constant(1f);
        _scene.Rage._addValuePerClick = gain;
        ClickManager.Click();

        Assert.Equal(activates ? 1f : gain / 0.7f, _scene.Rage.Rage);
        Assert.Equal(!activates, _scene.Rage.IsPreviewing);
        Assert.Equal(activates, _scene.Manager.ActiveBonuses.Contains(_scene.Rage));
        if (activates)
        {
            // The handler is gone: later clicks change nothing, and the use was reported at the click.
            _scene.Rage._addValuePerClick = -0.5f;
            // The negative gain exposes a handler that still listens: it would pull the meter
            // below 1, while a positive one would be hidden by the cap.
            ClickManager.Click();
            Assert.Equal(1f, _scene.Rage.Rage);
            Assert.Equal(["use_booster_rage"], Assert.Single(_scene.Analytics.Events).Names);
        }
    }

    [Fact]
    public void Without_clicks_the_countdown_reads_0_20_first_reaches_0_00_on_its_last_frame_and_the_meter_then_shrinks_away()
    {
        // Quarter-second frames: the countdown reads 20 minus one frame, then a quarter less each frame.
        const float frame = 0.25f;
        _scene.RunToPreview(frame);
        var texts = new List<(float Left, string Text)> { (19.75f, _scene.TimerText) };
        // A quarter is exact in binary, so the loop lands on 0 and the == lookups below find their
        // entries.
        for (var left = 19.5f; left >= 0f; left -= frame)
        {
            _scene.Host.Step(frame);
            texts.Add((left, _scene.TimerText));
            Assert.True(_scene.Rage.IsPreviewing, $"the meter ended with {left} s left");
        }

        // The text rounds to the nearest second with halves up: 19.5 reads 20, 19.25 reads 19 and
        // 0.5 reads 1.
        Assert.Equal("0:20", texts.Single(t => t.Left == 19.75f).Text);
        Assert.Equal("0:20", texts.Single(t => t.Left == 19.5f).Text);
        Assert.Equal("0:19", texts.Single(t => t.Left == 19.25f).Text);
        Assert.Equal("0:10", texts.Single(t => t.Left == 9.5f).Text);
        Assert.Equal("0:09", texts.Single(t => t.Left == 9.25f).Text);
        Assert.Equal("0:01", texts.Single(t => t.Left == 0.5f).Text);
        Assert.Equal("0:00", texts[^1].Text);
        Assert.Equal(0f, _scene.Rage.Rage);

        _scene.Host.Step(frame);
        Assert.False(_scene.Rage.IsPreviewing);
        Assert.Null(_scene.Manager.PreviewBonus);
        Assert.True(_scene.Manager.IsWaiting);
        Assert.True(_scene.Meter.ActiveSelf, "the meter vanished before shrinking");
        _scene.Run(0.5f, frame);
        Assert.False(_scene.Meter.ActiveSelf);
        Assert.Empty(_scene.Analytics.Events);
    }

    [Fact]
    public void Each_meter_that_runs_out_makes_the_next_harder_round_three_steps_and_a_filled_one_keeps_its_step()
    {
        var steps = new List<float>();
        for (var preview = 0; preview < 4; preview++)
        {
            _scene.RunToPreview();
            steps.Add(_scene.Rage.HardValue);
            // Long enough for the 20 s countdown to run out without a click.
            _scene.Run(20.5f);
        }

        Assert.Equal([0.7f, 1f, 1.3f, 0.7f], steps);
        // Float arithmetic alone: the span between the outer steps falls just under 0.6, so an
        // exact comparison with 0.6f would fail.
        Assert.Equal(0.59999996f, 1.3f - 0.7f);

        // The fifth meter is filled: the sixth stays on the step the fifth had.
        _scene.RunToPreview();
        Assert.Equal(1f, _scene.Rage.HardValue);
        _scene.FillAtOnce();
        // One second of full meter, 30 s of rage mode and half a second to spare.
        _scene.Run(31.5f);
        _scene.RunToPreview();
        Assert.Equal(1f, _scene.Rage.HardValue);
    }

    [Fact]
    public void Rage_mode_starts_one_second_after_the_filling_click_and_ends_30_seconds_later()
    {
        var changes = new List<bool>();
        GameValues.RageModeActiveChanged += changes.Add;
        _scene.RunToPreview();
        _scene.FillAtOnce();

        // The notice: the timer goes, the full meter stays a second, the rage notice pops up.
        Assert.False(_scene.TimerShown);
        Assert.Equal(1, _scene.Notices);
        Assert.Equal(1f, _scene.Rage._fillImage!.FillAmount);
        // At 1/64 s a frame this is 63 frames, and the 64th must switch the mode on. The 30 s
        // below split the same way, into 1919 frames and the one that ends the mode.
        _scene.Run(1f - RageScene.Frame);
        Assert.False(GameValues.RageIsActivated);
        Assert.True(_scene.Meter.ActiveSelf);

        _scene.Run(RageScene.Frame);
        Assert.True(GameValues.RageIsActivated);
        Assert.False(_scene.Meter.ActiveSelf);
        Assert.Equal([true], changes);

        _scene.Run(30f - RageScene.Frame);
        Assert.True(GameValues.RageIsActivated);
        Assert.Contains(_scene.Rage, _scene.Manager.ActiveBonuses);
        _scene.Run(RageScene.Frame);
        Assert.False(GameValues.RageIsActivated);
        Assert.Equal([true, false], changes);
        Assert.Empty(_scene.Manager.ActiveBonuses);
        Assert.True(_scene.Manager.IsWaiting);
    }

    [Fact]
    public void Rage_mode_ends_with_the_scene_and_its_clicks_no_longer_reach_the_meter()
    {
        _scene.RunToPreview();
        _scene.FillAtOnce();
        _scene.Run(2f);
        Assert.True(GameValues.RageIsActivated);

        GameObject.Destroy(_scene.Rage.GameObject);
        _scene.Run(RageScene.Frame);
        Assert.False(GameValues.RageIsActivated);
        // No assert follows: the click passes by not throwing after the meter is gone.
        ClickManager.Click();
    }

    [Fact]
    public void A_meter_destroyed_while_showing_stops_listening_to_clicks()
    {
        _scene.RunToPreview();
        GameObject.Destroy(_scene.Rage.GameObject);
        _scene.Run(RageScene.Frame);
        // No frame runs between the two reads, so only the click could change the value.
        var before = _scene.Rage.Rage;
        ClickManager.Click();
        Assert.Equal(before, _scene.Rage.Rage);
        Assert.False(GameValues.RageIsActivated);
    }
}
