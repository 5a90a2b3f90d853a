/*
 * Checks when delayed calls fire, by stepping 0.1 s frames and making sure a call is still pending
 * one frame before it is due. One test schedules from DelayMaker's Update, the other from the test
 * itself before any frame runs.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Tests.Engine.Tweening;

/// <summary>A tween counts from the moment it was made, whether that was between frames or inside one.</summary>
public sealed class TweenStartTimeTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_delayed_call_made_inside_a_frame_fires_its_full_delay_later()
    {
        var maker = new GameObject("maker").AddComponent<DelayMaker>();
        _host.Step(0.1f);
        Assert.Equal(0.1, maker.MadeAt, 6);

        // Nine frames bring the clock to 1.0 s. The call would fire here if it were also credited
        // with the frame it was made in.
        _host.Run(9, 0.1f);
        Assert.Null(maker.FiredAt);
        _host.Step(0.1f);
        Assert.Equal(1.1, maker.FiredAt!.Value, 6);
    }

    [Fact]
    public void A_delayed_call_made_between_frames_counts_the_next_frame_whole()
    {
        double? firedAt = null;
        TweenEngine.DelayedCall(0.5f, () => firedAt = Time.GameTime);
        _host.Run(4, 0.1f);
        Assert.Null(firedAt);
        _host.Step(0.1f);
        Assert.Equal(0.5, firedAt!.Value, 6);
    }

    private sealed class DelayMaker : Behaviour, IFrameUpdate
    {
        public double MadeAt { get; private set; } = -1;

        public double? FiredAt { get; private set; }

        public void Update()
        {
            // The value -1 means no call has been made yet, so only the first Update schedules
            // one.
            if (MadeAt < 0)
            {
                MadeAt = Time.GameTime;
                TweenEngine.DelayedCall(1f, () => FiredAt = Time.GameTime);
            }
        }
    }
}
