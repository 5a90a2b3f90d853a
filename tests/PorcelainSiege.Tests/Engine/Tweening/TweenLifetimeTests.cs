/*
 * Covers how tweens and delayed calls live and end: looping, pausing, killing, finishing, losing
 * their target and being recycled. The tests start tweens, advance the clock by stepping the
 * GameHost, and then check values, completion counts and what the handle reports. Time and
 * TweenEngine are static, so settings such as a pause or a time scale affect all tweens on that
 * clock, not just one. Frame lengths are picked so that a wrong result gives a different number.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Tests.Engine.Tweening;

public sealed class TweenLifetimeTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Doubles as a tween target and as a completion counter, also for tweens that move something
    /// else.
    /// </summary>
    private readonly TweenProbe _probe = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loops_restart_from_the_first_start_and_complete_after_the_last()
    {
        _probe.Linear(10f, 1f).SetLoops(2).OnComplete(TweenProbe.Complete, _probe);

        _host.Step(0.5f);
        Assert.Equal(5f, _probe.Value, 4);
        // At 1.25 s the second loop is a quarter in, so the value is 2.5 and not 10 or 12.5. The
        // end of the first loop must not count as a completion.
        _host.Step(0.75f);
        Assert.Equal(2.5f, _probe.Value, 4);
        Assert.Equal(0, _probe.Completions);
        _host.Step(0.75f);
        Assert.Equal(10f, _probe.Value, 4);
        Assert.Equal(1, _probe.Completions);
    }

    [Fact]
    public void A_paused_game_clock_holds_its_tweens_even_one_with_no_time_left_while_real_time_tweens_run()
    {
        var gameCalls = 0;
        var realCalls = 0;
        _probe.Linear(10f, 1f);
        _host.Step(0.5f);
        Time.Paused = true;
        // With no delay this call is due at once, yet a paused clock must hold it back as well. It
        // runs on the first frame after the pause ends.
        TweenEngine.DelayedCall(0f, () => gameCalls++);
        TweenEngine.DelayedCall(0.5f, () => realCalls++, useRealTime: true);

        // One second passes in real time, which covers the 0.5 s real-time call, while game time
        // stays at 0.5 s.
        _host.Run(4, 0.25f);
        Assert.Equal(5f, _probe.Value, 4);
        Assert.Equal(0, gameCalls);
        Assert.Equal(1, realCalls);
        Assert.Equal(0.5, Time.GameTime, 6);

        Time.Paused = false;
        // The held tween continues from 0.5 s to 0.75 s, so its value is 7.5; the paused second is
        // not made up.
        _host.Step(0.25f);
        Assert.Equal(1, gameCalls);
        Assert.Equal(7.5f, _probe.Value, 4);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var finger = new GameObject("finger").Transform;
        var pulse = finger.PunchScale(new Vector3(-0.2f), 0.5f, vibrato: 0).SetLoops(-1).OnComplete(TweenProbe.Complete, _probe);

        // Many small steps add up rounding error and may end slightly off the loop boundary, so
        // the scale check below uses a wider tolerance than the default.
        _host.Run(1000, 0.05f);

        Assert.True(pulse.IsActive);
        Assert.Equal(0, _probe.Completions);
        // 50 s is a whole number of pulses: back at the start of one.
        TweenAssert.Close(Vector3.One, finger.LocalScale, 1e-3f);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_or_completes_it_and_a_second_kill_does_nothing(bool complete, float expectedValue, int expectedCompletions)
    {
        var tween = _probe.Linear(10f, 1f).OnComplete(TweenProbe.Complete, _probe);
        _host.Step(0.5f);

        tween.Kill(complete);
        // The first kill has already ended the tween. If this one still acted, the plain case
        // would jump from 5 to 10 and the completing case would count two completions.
        tween.Kill(complete: true);
        _host.Run(5, 0.5f);

        Assert.Equal(expectedValue, _probe.Value, 4);
        Assert.Equal(expectedCompletions, _probe.Completions);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Killing_a_finished_tween_does_nothing()
    {
        var tween = _probe.Linear(10f, 0.5f).OnComplete(TweenProbe.Complete, _probe);
        _host.Step(1f);
        // The value is moved off the tween's end so that a late kill writing 10 again would be
        // noticed.
        _probe.Value = 3f;

        tween.Kill(complete: true);

        Assert.Equal(3f, _probe.Value);
        Assert.Equal(1, _probe.Completions);
    }

    [Fact]
    public void Killing_a_tween_still_in_its_delay_with_completing_jumps_to_its_end()
    {
        var transform = new GameObject("rig").Transform;
        var tween = transform.MoveTo(new Vector3(0f, 3f, 0f), 1f).SetDelay(2f);
        // Only 0.5 s of the 2 s delay has passed, so the move has not begun; completing must write
        // its end value all the same.
        _host.Step(0.5f);

        tween.Kill(complete: true);

        TweenAssert.Close(new Vector3(0f, 3f, 0f), transform.Position);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var button = new GameObject("button").Transform;
        var other = new GameObject("other").Transform;
        var completions = new List<string>();
        button.ScaleTo(2f, 1f).OnComplete(() => completions.Add("scale"));
        button.PunchPosition(Vector3.UnitY, 1f).OnComplete(() => completions.Add("punch"));
        other.MoveTo(Vector3.UnitX, 1f).OnComplete(() => completions.Add("other"));
        _host.Step(0.5f);

        // Both of the button's tweens complete during this call. The scale jumps to 2, while the
        // punch goes back to zero because a punch ends where it started.
        var killed = button.KillTweens(complete: true);
        Assert.Equal(2, killed);
        Assert.False(TweenEngine.IsTweening(button));
        Assert.True(TweenEngine.IsTweening(other));
        TweenAssert.Close(new Vector3(2f), button.LocalScale);
        TweenAssert.Close(Vector3.Zero, button.LocalPosition);

        // The other object's tween was left alone and reaches its end at 1 s, which puts its entry
        // last.
        _host.Step(0.5f);
        Assert.Equal(["scale", "punch", "other"], completions);
        // The button has no tweens left, so a further kill reports 0.
        Assert.Equal(0, TweenEngine.Kill(button));
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_recycled_tween()
    {
        var first = _probe.Linear(1f, 0.1f);
        var core = first.Core;
        // The frame outlasts the 0.1 s tween, so it finishes and its core becomes free for the
        // next tween.
        _host.Step(0.2f);

        var other = new TweenProbe();
        var second = other.Linear(10f, 1f).OnComplete(TweenProbe.Complete, other);
        // The rest of the test depends on this: unless the second tween reuses the same core, the
        // old handle has nothing to disturb.
        Assert.Same(core, second.Core);

        first.Kill();
        // Through a live handle these calls would loop, delay and pause the second tween. From the
        // old handle they must be ignored, so the second still finishes on time after 1 s.
        first.SetLoops(-1).SetDelay(5f).Pause();
        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);

        _host.Step(1f);
        Assert.Equal(10f, other.Value, 4);
        Assert.Equal(1, other.Completions);
    }

    [Fact]
    public void Delayed_calls_follow_game_time_or_real_time_under_a_time_scale()
    {
        // At half speed, 1 s of game time takes 2 s of real time. Both calls record RealTime, so
        // the same delay shows up as 1.00 and 2.00.
        Time.TimeScale = 0.5f;
        var calls = new List<string>();
        TweenEngine.DelayedCall(1f, () => calls.Add($"game@{Time.RealTime:0.00}"));
        TweenEngine.DelayedCall(1f, () => calls.Add($"real@{Time.RealTime:0.00}"), useRealTime: true);

        _host.Run(10, 0.25f);

        Assert.Equal(["real@1.00", "game@2.00"], calls);
    }

    [Fact]
    public void A_killed_delayed_call_never_fires_and_a_state_call_gets_its_state()
    {
        var cancelled = TweenEngine.DelayedCall(0.5f, TweenProbe.Complete, _probe);
        var other = new TweenProbe();
        TweenEngine.DelayedCall(0.5f, TweenProbe.Complete, other);
        _host.Step(0.25f);

        // The kill comes 0.25 s into a 0.5 s delay. The next frame reaches 0.75 s, where the
        // second call fires with its own probe as state.
        cancelled.Kill();
        _host.Step(0.5f);

        Assert.Equal(0, _probe.Completions);
        Assert.Equal(1, other.Completions);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused()
    {
        // A time scale of 0 stops game time without the Paused flag; only the tween switched to
        // real time may move.
        Time.TimeScale = 0f;
        var paused = new TweenProbe();
        paused.Linear(1f, 1f);
        _probe.Linear(1f, 1f).SetRealTime();

        _host.Step(0.5f);

        Assert.Equal(0f, paused.Value);
        Assert.Equal(0.5f, _probe.Value, 4);
    }

    [Fact]
    public void A_paused_tween_waits_until_it_plays_again()
    {
        var tween = _probe.Linear(1f, 1f);
        _host.Step(0.25f);
        tween.Pause();
        _host.Step(0.5f);
        // A paused tween is still active, which tells it apart from a killed one, where both flags
        // are false.
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        // Only the two frames of 0.25 s outside the pause count, so the value is 0.5 although 1 s
        // has passed.
        _host.Step(0.25f);

        Assert.Equal(0.5f, _probe.Value, 4);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_silently_at_its_next_update()
    {
        var go = new GameObject("coin");
        var tween = go.Transform.MoveTo(Vector3.One, 1f).OnComplete(TweenProbe.Complete, _probe);
        var sequenceTarget = new GameObject("effect");
        Sequence.Create()
            .Append(sequenceTarget.Transform.ScaleTo(2f, 0.5f))
            .Append(_probe.Linear(1f, 0.5f));
        _host.Step(0.25f);

        GameObject.Destroy(go);
        GameObject.Destroy(sequenceTarget);
        // The tween finds its target gone in this frame and ends without running its completion
        // callback.
        _host.Step(0.25f);
        // The clock reaches 1.5 s. The sequence's second item still has its place at 0.5–1 s and
        // plays to its end.
        _host.Step(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, _probe.Completions);
        // The sequence carries on past its destroyed item.
        Assert.Equal(1f, _probe.Value, 4);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_carry_on()
    {
        using var log = new LogCapture();
        TweenEngine.DelayedCall(0.1f, static () => throw new InvalidOperationException("boom"));
        _probe.Linear(1f, 0.1f).OnComplete(TweenProbe.Complete, _probe);

        // Both the throwing call and the probe's tween are due in this frame. The exception must
        // not leave Step or keep the tween from completing.
        _host.Step(0.2f);

        Assert.Equal(1, _probe.Completions);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tween_started_by_a_completion_callback_begins_on_the_next_frame()
    {
        _probe.Linear(1f, 0.5f).OnComplete(() => _probe.Linear(0f, 1f));

        // The first tween ends at 0.5 s, inside a frame that lasts until 0.75 s. The 0.25 s left
        // over is not passed on to the tween its callback starts.
        _host.Step(0.75f);
        Assert.Equal(1f, _probe.Value, 4);
        // Half a second into the 1 s way back from 1 to 0 gives 0.5; with the leftover time
        // counted it would be 0.25.
        _host.Step(0.5f);

        Assert.Equal(0.5f, _probe.Value, 4);
    }
}
