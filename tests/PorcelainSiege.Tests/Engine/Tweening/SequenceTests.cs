/*
 * Exercises tween sequences against a GameHost that is advanced by hand, so frame lengths are
 * chosen to land at, between or well past item boundaries. The tests build a sequence on probes or
 * transforms, step the host, then read the values it wrote and the callbacks it ran. Callbacks go
 * through Record, which stamps them with the game time of the frame that ran them. That stamp can
 * be later than the item's own end on the timeline. xUnit creates a new instance for each test, so
 * the probes and the event list start fresh.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Tests.Engine.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Callback log in call order, as name@time with two decimals; comparing the whole list checks
    /// order, count and frame time at once.
    /// </summary>
    private readonly List<string> _events = [];
    /// <summary>
    /// A probe's Value starts at 0, so with an end of 1 and linear easing the value is the fraction
    /// of the tween that has played.
    /// </summary>
    private readonly TweenProbe _a = new();
    private readonly TweenProbe _b = new();
    private readonly TweenProbe _c = new();
    private readonly TweenProbe _d = new();
    private readonly TweenProbe _e = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Append_join_and_insert_place_items_on_the_timeline()
    {
        // a 0–1, b joins a 0–0.5, c after both 1–2, d inserted 0.25–0.75, e joins d 0.25–0.75.
        Sequence.Create()
            .Append(_a.Linear(1f, 1f))
            .Join(_b.Linear(1f, 0.5f))
            .Append(_c.Linear(1f, 1f))
            .Insert(0.25f, _d.Linear(1f, 0.5f))
            .Join(_e.Linear(1f, 0.5f));

        // At 0.5 s a is halfway, b has just ended, c has not begun, and d and e are 0.25 s into
        // their 0.5 s.
        _host.Step(0.5f);
        AssertValues(0.5f, 1f, 0f, 0.5f, 0.5f);
        // At 1.25 s c is 0.25 s into its second; the items that ended earlier must hold their end
        // values.
        _host.Step(0.75f);
        AssertValues(1f, 1f, 0.25f, 1f, 1f);
        // The third frame lands exactly on the end at 2 s, which must also release the sequence
        // and its items from the engine.
        _host.Step(0.75f);
        AssertValues(1f, 1f, 1f, 1f, 1f);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void Intervals_and_callbacks_fire_in_timeline_order_and_the_sequence_completes_once()
    {
        // The timeline is a 0–0.5, a gap up to 0.75, the callback at 0.75, then b 0.75–1, so the
        // whole takes 1 s.
        Sequence.Create()
            .Append(_a.Linear(1f, 0.5f).OnComplete(() => Record("a")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Record("callback"))
            .Append(_b.Linear(1f, 0.25f))
            .OnComplete(() => Record("sequence"));

        // Frames of 0.125 s add up without rounding in binary, so boundaries fall exactly on
        // frames and the stamps equal the timeline times.
        _host.Run(8, 0.125f);
        // A second round of frames after the end would add another entry if the sequence completed
        // twice.
        _host.Run(8, 0.125f);

        Assert.Equal(["a@0.50", "callback@0.75", "sequence@1.00"], _events);
        Assert.Equal(1f, _b.Value, 4);
    }

    [Fact]
    public void One_long_frame_runs_every_item_it_passes_in_order()
    {
        // The second move starts where the first ended, so the order of the passed items matters.
        var transform = new GameObject("effect").Transform;
        // The rise takes 0–0.5, the callback sits at 0.5 and the second move takes 0.5–0.75, all
        // on the same transform.
        Sequence.Create()
            .Append(transform.LocalMoveYTo(30f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Record("rise")))
            .AppendCallback(() => Record("callback"))
            .Append(transform.LocalMoveYTo(45f, 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => Record("sequence"));

        // One frame ends 0.1 s into the 0.25 s second move, so it is 0.4 of the way from 30 to 45,
        // at 36. Had that move read its start before the rise was applied, it would run from 0 and
        // give 18.
        _host.Step(0.6f);
        Assert.Equal(30f + (15f * 0.4f), transform.LocalPosition.Y, 3);

        // This brings the clock to 5.6 s. The rise and the callback carry 0.60 although they were
        // due at 0.5, because a callback sees the clock of the frame that passed it.
        _host.Step(5f);
        Assert.Equal(["rise@0.60", "callback@0.60", "sequence@5.60"], _events);
        Assert.Equal(45f, transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Looping_restarts_every_item_from_its_first_start_values()
    {
        // One loop lasts 1 s, so three loops end at 3 s. The item's own callback belongs to the
        // loop and runs in each one; the sequence's callback runs only after the last.
        Sequence.Create()
            .Append(_a.Linear(1f, 0.5f).OnComplete(() => Record("a")))
            .Append(_b.Linear(1f, 0.5f))
            .SetLoops(3)
            .OnComplete(() => Record("sequence"));

        // Two frames finish the first loop exactly, leaving both probes at 1; the next quarter
        // second then has to rewind b as well as replay a.
        _host.Run(2, 0.5f);
        _host.Step(0.25f);
        // Second loop, a quarter in: a restarted from 0 and b, not yet reached, is back at its start.
        Assert.Equal(0.5f, _a.Value, 4);
        Assert.Equal(0f, _b.Value, 4);

        // Seven more frames take the clock from 1.25 s to 3 s, through the rest of loop two and
        // all of loop three.
        _host.Run(7, 0.25f);
        Assert.Equal(["a@0.50", "a@1.50", "a@2.50", "sequence@3.00"], _events);
    }

    [Fact]
    public void Endless_flash_loop_never_completes_and_each_loop_fades_from_the_captured_start()
    {
        // The opacity is set to 0 because a probe starts at 1, and the first fade captures
        // whatever it finds as its start.
        var image = new TweenProbe { Opacity = 0f };
        var sequence = Sequence.Create()
            .Append(image.FadeTo(0.6f, 0.5f).SetEase(Ease.Linear))
            .Append(image.FadeTo(0.1f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(-1)
            .OnComplete(() => Record("sequence"));

        // Ten whole loops: the next one begins at the opacity captured at the first start, not at 0.1.
        _host.Run(100, 0.07f);
        Assert.Equal(0f, image.Opacity, 4);
        // A loop lasts 0.7 s, so 100 frames of 0.07 s made ten. Now 0.25 s into the 0.5 s fade
        // from 0 to 0.6 gives 0.3; a start taken from the previous loop's end at 0.1 would give
        // 0.35.
        _host.Step(0.25f);

        Assert.Equal(0.3f, image.Opacity, 4);
        Assert.True(sequence.IsActive);
        Assert.Empty(_events);
    }

    [Fact]
    public void Killing_with_completing_ends_every_item_and_runs_only_the_sequence_callback()
    {
        var sequence = Sequence.Create()
            .Append(_a.Linear(1f, 1f).OnComplete(() => Record("a")))
            .AppendCallback(() => Record("callback"))
            .Append(_b.Linear(2f, 1f).OnComplete(() => Record("b")))
            .OnComplete(() => Record("sequence"));
        _host.Step(0.5f);

        // At 0.5 s a is halfway and b has not begun. Completing must still write both end values,
        // while the item callbacks and the appended callback are skipped.
        sequence.Kill(complete: true);

        Assert.Equal(1f, _a.Value, 4);
        Assert.Equal(2f, _b.Value, 4);
        // The stamp is still 0.50, since the completion callback runs inside Kill and does not
        // wait for another frame.
        Assert.Equal(["sequence@0.50"], _events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_without_completing_freezes_every_item_and_runs_no_callback()
    {
        var sequence = Sequence.Create()
            .Append(_a.Linear(1f, 1f).OnComplete(() => Record("a")))
            .Append(_b.Linear(1f, 1f))
            .OnComplete(() => Record("sequence"));
        _host.Step(0.5f);

        sequence.Kill();
        // Five more seconds would finish both items if anything were still running, so unchanged
        // values show that the kill reached them all.
        _host.Run(10, 0.5f);

        Assert.Equal(0.5f, _a.Value, 4);
        Assert.Equal(0f, _b.Value, 4);
        Assert.Empty(_events);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_the_rest()
    {
        // The lambda below captures this variable before the chain has returned a sequence, and C#
        // requires it to be assigned by then. When the callback runs, the variable holds the real
        // sequence.
        var sequence = Sequence.None;
        sequence = Sequence.Create()
            .Append(_a.Linear(1f, 0.5f))
            .AppendCallback(() => sequence.Kill())
            .Append(_b.Linear(1f, 0.5f).OnComplete(() => Record("b")))
            .OnComplete(() => Record("sequence"));

        // A single 2 s frame covers the whole 1 s timeline, so the kill has to take effect in the
        // middle of an update. b was due in the same frame and must stay at 0.
        _host.Step(2f);

        Assert.Equal(0f, _b.Value);
        Assert.Empty(_events);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void A_nested_sequence_plays_as_one_item_of_its_parent()
    {
        // The inner sequence lasts 1 s, so on the outer timeline a takes 0–0.5, the inner one
        // 0.5–1.5 and d 1.5–2.
        var inner = Sequence.Create()
            .Append(_b.Linear(1f, 0.5f))
            .Append(_c.Linear(1f, 0.5f));
        Sequence.Create()
            .Append(_a.Linear(1f, 0.5f))
            .Append(inner)
            .Append(_d.Linear(1f, 0.5f))
            .OnComplete(() => Record("outer"));

        // At 1.25 s the inner sequence is 0.75 s in, so b is done and c is halfway. The last probe
        // is not used here and stays at 0.
        _host.Step(1.25f);
        AssertValues(1f, 1f, 0.5f, 0f, 0f);
        _host.Step(0.75f);
        Assert.Equal(1f, _d.Value, 4);
        Assert.Equal(["outer@2.00"], _events);
    }

    [Fact]
    public void The_toilet_drop_in_lands_then_squashes_and_stretches_back_to_its_scale()
    {
        var toilet = new GameObject("toilet").Transform;
        var scale = toilet.LocalScale;
        toilet.Position = new Vector3(0f, 5f, 0f);
        // The fall ends at 0.5 s and the three scale steps end at 0.65, 0.8 and 0.95 s.
        Sequence.Create()
            .Append(toilet.MoveTo(Vector3.Zero, 0.5f).SetEase(Ease.InQuad).OnComplete(() => Record("landed")))
            .Append(toilet.ScaleTo(new Vector3(1.2f * scale.X, 0.8f * scale.Y, 1.2f * scale.Z), 0.15f))
            .Append(toilet.ScaleTo(new Vector3(0.9f * scale.X, 1.1f * scale.Y, 0.9f * scale.Z), 0.15f))
            .Append(toilet.ScaleTo(scale, 0.15f));

        _host.Step(0.25f);
        // In-quad: a quarter of the fall at half time.
        Assert.Equal(5f * 0.75f, toilet.Position.Y, 4);
        // This reaches 0.65 s, the end of the first squash. The expected vector has no scale
        // factor, so it relies on a new object having a scale of one.
        _host.Step(0.4f);
        TweenAssert.Close(new Vector3(1.2f, 0.8f, 1.2f), toilet.LocalScale);
        _host.Step(0.5f);
        TweenAssert.Close(scale, toilet.LocalScale);
        // The landing was due at 0.5 s but was passed by the frame that ended at 0.65 s, hence the
        // stamp.
        Assert.Equal(["landed@0.65"], _events);
    }

    [Fact]
    public void A_tween_that_has_started_cannot_join_a_sequence()
    {
        var started = _a.Linear(1f, 1f);
        // One frame is enough to start the tween on its own; after that, appending it must throw
        // and not take it over halfway.
        _host.Step(0.1f);

        Assert.Throws<InvalidOperationException>(() => Sequence.Create().Append(started));
    }

    private void Record(string name) => _events.Add($"{name}@{Time.GameTime:0.00}");

    /// <summary>
    /// Compares to four decimals, which absorbs float rounding from the frame steps; probes a test
    /// does not use are expected to be 0.
    /// </summary>
    private void AssertValues(float a, float b, float c, float d, float e)
    {
        Assert.Equal(a, _a.Value, 4);
        Assert.Equal(b, _b.Value, 4);
        Assert.Equal(c, _c.Value, 4);
        Assert.Equal(d, _d.Value, 4);
        Assert.Equal(e, _e.Value, 4);
    }
}
